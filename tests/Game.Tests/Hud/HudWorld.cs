using Engine;
using Engine.UI;
using Game.Tests.Modes;
using Kitrel.Services;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Signals;

namespace Game.Tests.Hud;

/// <summary>The game's root on a manual clock, with the pictures the HUD asks for registered as one-pixel sprites.</summary>
internal sealed class HudWorld : IDisposable
{
    private readonly ModeWorld world = new(cutScenes: false);

    public HudWorld()
    {
        Engine.MakeCurrent();
        foreach (var key in new[] { LoadImageContent.NoneTextureKey, "CrazyModeNormal", "CrazyModeChemistry", "CrazyModeMusic" })
        {
            RegisterSprite(key);
        }
    }

    public GameEngine Engine => world.Engine;

    public ModeWorld Modes => world;

    public SignalBus Signals => world.Signals;

    public IGameAssets Assets => world.Container.Resolve<IGameAssets>();

    public LoadImageHelper Images => world.Container.Resolve<LoadImageHelper>();

    public void RegisterSprite(string key)
    {
        if (!Engine.Assets.IsRegistered(key))
        {
            Engine.Assets.Register(key, () => new Sprite(key, null, 1, 1));
        }
    }

    /// <summary>Runs <paramref name="action"/> on the frame loop, as handlers run in play, so its routines continue there.</summary>
    public void Do(Action action) => Engine.StartTask(() =>
    {
        action();
        return Task.CompletedTask;
    });

    public void Frames(int count = 1) => Engine.RunFrames(count, ModeWorld.Frame);

    public void Dispose() => world.Dispose();

    /// <summary>Records every haptic asked for, in order, in a shared journal.</summary>
    public sealed class Vibrations(List<string> journal) : IVibrationService
    {
        public void PlayPresetType(VibrationPresetType vibrationPresetType) => journal.Add("vibrate " + vibrationPresetType);

        public void PlayEmphasis(float amplitude, float frequency) => journal.Add("emphasis");

        public void PlayConstant(float amplitude, float frequency, float duration) => journal.Add("constant");
    }
}
