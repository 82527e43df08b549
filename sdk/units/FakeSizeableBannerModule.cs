using System.Globalization;
using Engine.Logging;

namespace ZOLV;

/// <summary>
/// The test network's MREC and collapsible banner: one box with a size button that switches it
/// between a large rectangle and a strip. Every show presses the button once, so shows alternate
/// between the two sizes and each reports a click.
/// </summary>
public abstract class FakeSizeableBannerModule : FakeBannerModule
{
    private const int SizeButton = 0;

    protected Dictionary<string, bool> isLoadeds = [];

    protected Dictionary<string, bool> isFullSizes = [];

    protected override string TemplatePath => AdPlaceholderTemplates.Mrecs;

    protected override float CreationFraction => LargeFraction;

    /// <summary>The position the size button lays the box out at.</summary>
    protected abstract BannerPosition SizeButtonPosition { get; }

    public override bool IsLoaded(int ID) => isLoadeds.TryGetValue(UnitId(ID), out var loaded) && loaded;

    public override void Load(int ID)
    {
        // A trace of every reload; nothing is wrong, so it is no error.
        Log.Warning(Name + "---" + ID.ToString(CultureInfo.InvariantCulture));
        var unitId = UnitId(ID);
        isLoadeds[unitId] = false;
        isFullSizes[unitId] = false;
        base.Load(ID);
    }

    /// <summary>The size button.</summary>
    public void fakeCollapse(AdPlaceholderView button, AdPlaceholderView rectangle)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(rectangle);
        var unitId = UnitId(ID);
        moduleSDK.EventCallback(_adFomart, AdUnitEvent.OnClick, [unitId]);
        InvokeCallback(ID, AdUnitState.Click);
        var large = !(isFullSizes.TryGetValue(unitId, out var full) && full);
        isFullSizes[unitId] = large;
        button.SetButtonText(SizeButton, large ? "Collapse" : "Full");
        BannerAnchors.Apply(rectangle, SizeButtonPosition, large ? LargeFraction : StripFraction);
    }

    protected override void Initialize()
    {
        base.Initialize();
        if (view is { ButtonCount: > SizeButton } bound)
        {
            bound.AddClickListener(SizeButton, () => fakeCollapse(bound, bound));
        }
    }

    protected override void OnShown() => view?.Press(SizeButton);

    protected override void PrepareUnit(int index, string unitId)
    {
    }

    protected override void SetLoaded(int ID, bool loaded) => isLoadeds[UnitId(ID)] = loaded;
}
