using Engine;
using Engine.UI;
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

#pragma warning disable RS0030 // KitrelBaseScreenUtils.Instance and ReInit are statics the game names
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
#pragma warning restore RS0030

    /// <summary>Adds a click sound to each button; binding the same buttons twice sounds twice.</summary>
    public void BindOnClickButton(string screenName, IReadOnlyList<Button> buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        foreach (var button in buttons)
        {
            button.OnClick.AddListener(() => OnClickButton(ScreenPath(screenName), button));
        }
    }

    public void OnClickButton(string screenName, Button button)
    {
        Init();
        var utils = Instance!;
        utils.audioService ??= DIExtensions.GetCurrentContainer().Resolve<IAudioService>();
        utils.audioService.PlaySound(KeySoundClick, false, 1f, 0.2f, false);
    }

#pragma warning disable RS0030 // a click path names the active scene of the engine whose button was clicked
    private static string ScreenPath(string screenName) => (GameEngine.Current?.Scenes.ActiveScene.Name ?? string.Empty) + "/" + screenName;
#pragma warning restore RS0030
}
