using System.Numerics;
using Engine;
using Engine.UI;

namespace ZOLV;

/// <summary>
/// The short "no ad" notice: each activation it starts at its place, fully visible, then rises and
/// fades over about 1.43 s of game time and switches itself off. It stands still while time is stopped.
/// </summary>
public sealed class NoAdPopUp : Behaviour
{
    private const float FadePerSecond = 0.7f;

    /// <summary>Rise speed in local units per second.</summary>
    public float _speed = 10f;

    [RuntimeState]
    private CanvasGroup? _canvasGroup;

    [RuntimeState]
    private float alpha = 1f;

    /// <summary>How visible the notice is, 1 to 0.</summary>
    public float Alpha => alpha;

    protected override void Awake() => _canvasGroup = GetComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        if (Transform is RectTransform rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
        }

        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = new Vector3(1f, 1f, 0f);
        SetAlpha(1f);
    }

    protected override void Update()
    {
        var delta = Engine!.Time.DeltaTime;
        var rise = Vector3.Transform(Vector3.UnitY, Transform.LocalRotation) * (_speed * delta);
        if (Transform is RectTransform rect)
        {
            rect.AnchoredPosition += new Vector2(rise.X, rise.Y);
        }
        else
        {
            Transform.LocalPosition += rise;
        }

        SetAlpha(alpha - (FadePerSecond * delta));
        if (alpha <= 0f)
        {
            SceneObject.SetActive(false);
        }
    }

    private void SetAlpha(float value)
    {
        alpha = value;
        if (_canvasGroup is not null)
        {
            _canvasGroup.Alpha = Math.Max(0f, value);
        }
    }
}
