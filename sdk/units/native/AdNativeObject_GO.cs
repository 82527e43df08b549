/*
 * Fills a world-space native ad from the template's optional elements and places it under its
 * holder. Each setter writes one asset and returns the scene object that now shows it, or null
 * when there is nothing to register; setAdBG returns a list instead. Textures go through
 * SetTexture and the optional texts through SetOrHide. Show needs the view to be parented already,
 * resets its local pose and leaves a short end-of-frame step to AfterFrame.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.Tasks;

namespace ZOLV.Ad.Native;

/// <summary>
/// A native-ad view in the world: textured shapes (their material's main texture) and world texts.
/// Nothing is sized after a show; the template lays the elements out.
/// </summary>
public sealed class AdNativeObject_GO : AdNativeObject
{
    public ShapeRenderer? adIcon;

    public ShapeRenderer? adChoice;

    public WorldText? callToAction;

    public WorldText? advertiser;

    public WorldText? headLine;

    public WorldText? body;

    public WorldText? price;

    public WorldText? store;

    public override List<SceneObject> setAdBG(IReadOnlyList<TextureAsset> textures)
    {
        ArgumentNullException.ThrowIfNull(textures);
        var result = new List<SceneObject>(textures.Count);
        // Without a template, or with one that has no parent, there is nowhere to put images, so
        // the caller gets an empty list and not null.
        if (adBGFitter is null || adBGManager is not { } manager)
        {
            return result;
        }

        for (var i = 0; i < textures.Count; i++)
        {
            // With one holder present and three textures, index 0 reuses that holder while 1 and 2
            // become copies. A later fill finds them as children and reuses them.
            var holder = BackgroundHolder(manager, i);
            // Inactive children are searched too, because the holder is switched on only after its
            // texture is set.
            if (holder.GetComponentInChildren<ShapeRenderer>(includeInactive: true) is { } shape)
            {
                SetTexture(shape, textures[i]);
            }

            holder.SetActive(true);
            // What is returned is the holder's first child, not the holder. A holder without
            // children adds nothing, so the list can be shorter than the textures and its
            // positions need not match theirs.
            if (holder.Transform.ChildCount > 0)
            {
                result.Add(holder.Transform.GetChild(0).SceneObject);
            }
        }

        return result;
    }

    public override SceneObject? SetIconTexture(TextureAsset? texture)
    {
        if (adIcon is null)
        {
            return null;
        }

        // A null texture is still assigned and the element still returned; only a missing element
        // gives null.
        SetTexture(adIcon, texture);
        return adIcon.SceneObject;
    }

    public override SceneObject? SetHeadlineText(string? text)
    {
        if (headLine is null)
        {
            return null;
        }

        // A missing headline becomes empty text and the element stays in use, unlike the texts
        // that go through SetOrHide.
        headLine.Text = text ?? "";
        return headLine.SceneObject;
    }

    public override SceneObject? SetAdChoicesLogoTexture(TextureAsset? texture)
    {
        if (adChoice is null)
        {
            return null;
        }

        SetTexture(adChoice, texture);
        return adChoice.SceneObject;
    }

    public override SceneObject? SetCallToActionText(string? text) => SetOrHide(callToAction, text);

    public override SceneObject? SetAdvertiserText(string? text) => SetOrHide(advertiser, text);

    public override SceneObject? SetBodyText(string? text) => SetOrHide(body, text);

    public override SceneObject? SetPrice(string? text) => SetOrHide(price, text);

    public override SceneObject? SetStore(string? text) => SetOrHide(store, text);

    public override void Show(int ID, float MinX, float MinY, float MaxX, float MaxY)
    {
        // The parent must be set before this call; a view at the root throws here, before any
        // state changes.
        var holder = Transform.Parent ?? throw new InvalidOperationException("A native view is shown under a holder.");
        AdID = ID;
        Log.Info("[Ostrel3rdLib]==> Set parent native " + holder.SceneObject.Name);
        holder.SceneObject.AddComponent<Lib.DestroyListener>().Init(ID);
        // The local pose is reset so that the view takes its place, turn and size from the holder
        // alone.
        Transform.LocalScale = Vector3.One;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        // An inactive view is only reported; the show carries on.
        if (!SceneObject.ActiveInHierarchy)
        {
            Log.Error("You must active parent BEFORE call show ad native!");
        }

        // Read now because the holder's state may change before the frame ends, and AfterFrame
        // must act on the state at the show.
        var holderActive = holder.SceneObject.ActiveSelf;
        // The holder's engine is preferred and the view's own is the fallback; with neither, the
        // end-of-frame step is left out.
        var engine = holder.SceneObject.Scene?.Engine ?? Engine;
        if (engine is not null)
        {
            AfterFrame(engine, holder.SceneObject, holderActive).Forget();
        }
    }

    // Each view keeps its own material, so one ad's picture never shows on another ad's view.
    private static void SetTexture(ShapeRenderer shape, TextureAsset? texture)
    {
        var material = shape.Material is { } shared ? new Material(shared) : new Material("NativeAdTexture");
        material.MainTexture = texture;
        shape.Material = material;
    }

    /// <summary>
    /// Null text means the ad lacks this asset: the element is hidden and null returned, so the
    /// caller has nothing to register. Empty text is not null and is shown as it is.
    /// </summary>
    private static SceneObject? SetOrHide(WorldText? element, string? text)
    {
        if (element is null)
        {
            return null;
        }

        if (text is null)
        {
            element.SceneObject.SetActive(false);
            return null;
        }

        element.Text = text;
        return element.SceneObject;
    }

    // A holder inactive at the show is switched on and off again at the end of the frame, as the
    // canvas view does while it sizes its elements; the world view has nothing to size.
    private async Task AfterFrame(GameEngine engine, SceneObject holder, bool holderActive)
    {
        // The token ends this wait when the view is destroyed, so the holder is then left alone.
        await engine.Scheduler.NextFrame(FramePhase.EndOfFrame, DestroyCancellationToken);
        // The holder can be destroyed during the wait independently of this check's first half, so
        // its existence is tested again before use.
        if (!holderActive && SceneObject.Exists(holder))
        {
            holder.SetActive(true);
            holder.SetActive(false);
        }
    }
}
