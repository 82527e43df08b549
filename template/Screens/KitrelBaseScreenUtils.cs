using Engine;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;

namespace Kitrel.Screens;

/// <summary>Plays the click sound of the template's screens; one object in use per run, published by the engine.</summary>
public sealed class KitrelBaseScreenUtils
{
    public const string KeySoundClick = "click_button";

    // Resolved at the first click: the first screen is made while its scene scope is still being built.
    private IAudioService? audioService;

    private KitrelBaseScreenUtils()
    {
    }

    public static KitrelBaseScreenUtils? Instance => GameEngine.Current?.Instances.Get<KitrelBaseScreenUtils>();

    /// <summary>Makes the instance if there is none.</summary>
    public static void Init()
    {
        if (Instance is null)
        {
            ReInit();
        }
    }

    /// <summary>Makes a new instance and makes it current.</summary>
    public static void ReInit() =>
        (GameEngine.Current ?? throw new InvalidOperationException("No engine is current.")).Instances.Publish(new KitrelBaseScreenUtils());

    public void OnClickButton(string screenName)
    {
        Init();
        var utils = Instance!;
        utils.audioService ??= DIExtensions.GetCurrentContainer().Resolve<IAudioService>();
        utils.audioService.PlaySound(KeySoundClick, false, 1f, 0.2f, false);
    }
}
