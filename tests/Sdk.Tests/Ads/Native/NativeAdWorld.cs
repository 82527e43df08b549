/*
 * Builds the shared setting for the native ad tests on top of NetworkAdWorld. A test asks for a
 * view through Ask or the bridge, answers the request through Sdk, and then looks at the holders,
 * at Events or at the module. Disposing it disposes the network world, which owns the engine.
 */
using Engine;
using Engine.UI;
using Sdk.Platform;
using ZOLV;
using ZOLV.Ad.Native;

namespace Sdk.Tests.Ads.Native;

/// <summary>
/// The ad layer with two AdMob native units, "n-0" (view template 0) and "n-1" (view template 1),
/// a scripted native loader and a canvas holding two holders.
/// </summary>
public sealed class NativeAdWorld : IDisposable
{
    public NativeAdWorld()
    {
        // The templates must exist before the network world is built, because the configure
        // callback below reads them.
        Templates = [NativeViewTemplate.Create("Template0"), NativeViewTemplate.Create("Template1")];
        Network = new NetworkAdWorld(data =>
        {
            AdWorld.Units(data, AD_TYPE.Native, (AD_NETWORK.Admob, "n-0"), (AD_NETWORK.Admob, "n-1"));
            for (var i = 0; i < Templates.Length; i++)
            {
                data.adUnits[AD_TYPE.Native].AdUnitDatas[i].ViewTemplate = Templates[i].SceneObject;
            }
        });
        // Engine is reached through Network, so the scripted loader can be installed only after
        // Network is set.
        NativeAdSdks.Install(Engine, Sdk);
        foreach (var unitEvent in Enum.GetValues<AdUnitEvent>())
        {
            // Every event kind is recorded with its raw arguments, so tests can check both that an
            // event came and what it carried.
            Bridge.AddCallback(AD_TYPE.Native, unitEvent, (_, datas) => Events.Add((unitEvent, datas)));
        }

        var canvas = new SceneObject("Canvas", Engine.Scenes.ActiveScene);
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        Canvas = canvas;
        HolderA = Holder("HolderA");
        HolderB = Holder("HolderB");
        // Work queued during the setup is run off here, before the test makes its first request.
        Network.Ads.Drain();
    }

    public NetworkAdWorld Network { get; }

    public ScriptedNativeSdk Sdk { get; } = new();

    public AdNativeObject_UI[] Templates { get; }

    public SceneObject Canvas { get; }

    public SceneObject HolderA { get; }

    public SceneObject HolderB { get; }

    public List<(AdUnitEvent Event, object?[] Data)> Events { get; } = [];

    public GameEngine Engine => Network.Ads.Engine;

    public AdBridge Bridge => Network.Bridge;

    public AdUnitModuleNative_Admob Module => Network.Unit<AdUnitModuleNative_Admob>(AD_NETWORK.Admob, AD_TYPE.Native);

    /// <summary>
    /// Needs Canvas to be set, as the new rectangle becomes its child.
    /// </summary>
    public SceneObject Holder(string name)
    {
        var rect = RectTransform.Create(name, Canvas.Transform);
        rect.SizeDelta = new System.Numerics.Vector2(400, 200);
        return rect.SceneObject;
    }

    /// <summary>Asks for a view of <paramref name="id"/> with <paramref name="template"/>; the view handed, once handed.</summary>
    public Func<(bool Answered, AdNativeObject? View)> Ask(int id, int template)
    {
        (bool, AdNativeObject?) result = (false, null);
        // The returned function reads the captured result at the time it is called. (false, null)
        // means no answer yet, while (true, null) means an answer without a view.
        Module.ShowAsyc(id, template, view => result = (true, view));
        return () => result;
    }

    public void Dispose() => Network.Dispose();
}
