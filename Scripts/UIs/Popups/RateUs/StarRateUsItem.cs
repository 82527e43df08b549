using Engine;
using Engine.Logging;
using Engine.UI;

namespace Lumeno.Script.UIs.Popups.RateUs;

/// <summary>One star of the rating row; its unlit look is an object shown over it.</summary>
public sealed class StarRateUsItem : Behaviour
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Button? btnStar;
    public SceneObject? disableStar;
    public int starIndex;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private Action<int>? onSelectStarAction;

    public bool IsLit => disableStar is not { ActiveSelf: true };

    public void SetStar(int index, Action<int>? onSelect, bool isEnable)
    {
        onSelectStarAction = onSelect;
        starIndex = index;
        disableStar?.SetActive(!isEnable);
    }

    public void OnTapStar()
    {
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "StarRateUsItem.OnTapStar: {0}", starIndex));
        onSelectStarAction?.Invoke(starIndex);
    }

    /// <summary>Lights this star when it is <paramref name="star"/> or left of it.</summary>
    public void EnableStar(int star) => disableStar?.SetActive(star < starIndex);

    protected override void Start() => btnStar?.OnClick.AddListener(OnTapStar);
}
