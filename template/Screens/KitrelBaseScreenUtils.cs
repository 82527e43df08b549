using Engine;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;

namespace Kitrel.Screens;

/// <summary>Plays the click sound of the template's screens; one object in use per run.</summary>
public sealed class KitrelBaseScreenUtils
{
    public const string KeySoundClick = "click_button";

    private readonly GameEngine? engine;

    // Resolved at the first click: the first screen is made while its scene scope is still being built.
    private IAudioService? audioService;

    private KitrelBaseScreenUtils() => engine = GameEngine.Current;

    public static KitrelBaseScreenUtils? Instance { get; private set; }

    /// <summary>Makes the instance if there is none (or the one there belongs to an engine that is gone).</summary>
    public static void Init()
    {
        if (Instance is null || Instance.engine != GameEngine.Current)
        {
            ReInit();
        }
    }

    public static void ReInit() => Instance = new KitrelBaseScreenUtils();

    public void OnClickButton(string screenName)
    {
        Init();
        var utils = Instance!;
        utils.audioService ??= DIExtensions.GetCurrentContainer().Resolve<IAudioService>();
        utils.audioService.PlaySound(KeySoundClick, false, 1f, 0.2f, false);
    }
}
