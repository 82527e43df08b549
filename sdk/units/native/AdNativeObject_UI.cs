/*
 * Fills a native-ad view with the assets of one ad and places it under a holder object.
 * AdUnitModuleNative_Admob.CreateNativeAd calls the setters; each returns the scene object to
 * register with the ad, or null when there is nothing to register. Show needs the view to be under
 * its holder already: it anchors the view and starts SizeAfterFrame, which sizes the touch areas
 * through Fit at the end of the frame. Show also stores the unit in AdID, which Close uses to hide
 * it.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.Tasks;
using Engine.UI;

namespace ZOLV.Ad.Native;

/// <summary>
/// A native-ad view on a UI canvas: images and texts, each element with a touch area the view sizes
/// one frame after a show, when the holder's layout has settled.
/// </summary>
public sealed class AdNativeObject_UI : AdNativeObject
{
    private const string NotClickable = "The native ad's canvas is missing or draws as a screen overlay: the ad is not clickable and records no impression.";

    public Image? adIcon;

    public Image? adChoice;

    public Text? callToAction;

    public Text? advertiser;

    public Text? headLine;

    public Text? body;

    public Text? price;

    public Text? store;

    /// <summary>
    /// Fills one background holder per texture and returns the first child of each, for
    /// registration as the ad's images. A holder without children adds nothing, so the list can be
    /// shorter than the textures; without a fitter or manager it is empty.
    /// </summary>
    public override List<SceneObject> setAdBG(IReadOnlyList<TextureAsset> textures)
    {
        ArgumentNullException.ThrowIfNull(textures);
        var result = new List<SceneObject>(textures.Count);
        if (adBGFitter is null || adBGManager is not { } manager)
        {
            return result;
        }

        for (var i = 0; i < textures.Count; i++)
        {
            var texture = textures[i];
            var holder = BackgroundHolder(manager, i);
            if (holder.GetComponentInChildren<RatioFitter>(includeInactive: true) is { } fitter)
            {
                fitter.FitMode = RatioFitMode.FitInParent;
                // The cast keeps the fraction: 1200 by 800 gives 1.5, where whole-number division
                // would give 1.
                fitter.AspectRatio = texture.Width / (float)texture.Height;
            }

            if (holder.GetComponentInChildren<Image>(includeInactive: true) is { } image)
            {
                image.Sprite = SpriteOf(texture);
            }

            holder.SetActive(true);
            if (holder.Transform.ChildCount > 0)
            {
                result.Add(holder.Transform.GetChild(0).SceneObject);
            }
        }

        return result;
    }

    /// <summary>
    /// A null texture clears the picture but still returns the element, so registration is still
    /// attempted. Null comes back only when the view has no icon element, which Register counts as
    /// success.
    /// </summary>
    public override SceneObject? SetIconTexture(TextureAsset? texture)
    {
        if (adIcon is null)
        {
            return null;
        }

        adIcon.Sprite = texture is null ? null : SpriteOf(texture);
        return adIcon.SceneObject;
    }

    public override SceneObject? SetHeadlineText(string? text)
    {
        if (headLine is null)
        {
            return null;
        }

        headLine.Value = text ?? "";
        return headLine.SceneObject;
    }

    public override SceneObject? SetAdChoicesLogoTexture(TextureAsset? texture)
    {
        if (adChoice is null)
        {
            return null;
        }

        // Without a logo the element is hidden and null returned, which Register takes as nothing
        // to do, so CreateNativeAd goes on instead of giving up the view.
        if (texture is null)
        {
            adChoice.SceneObject.SetActive(false);
            return null;
        }

        adChoice.Sprite = SpriteOf(texture);
        return adChoice.SceneObject;
    }

    public override SceneObject? SetCallToActionText(string? text) => SetOrHide(callToAction, text);

    public override SceneObject? SetAdvertiserText(string? text) => SetOrHide(advertiser, text);

    public override SceneObject? SetBodyText(string? text) => SetOrHide(body, text);

    public override SceneObject? SetPrice(string? text) => SetOrHide(price, text);

    public override SceneObject? SetStore(string? text) => SetOrHide(store, text);

    /// <summary>
    /// Throws when the view has no parent. The four bounds are anchors within that holder: 0, 0, 1,
    /// 1, as NativeAdObjectsCtrl passes, span its full size.
    /// </summary>
    public override void Show(int ID, float MinX, float MinY, float MaxX, float MaxY)
    {
        var holder = Transform.Parent ?? throw new InvalidOperationException("A native view is shown under a holder.");
        AdID = ID;
        Log.Info("[Ostrel3rdLib]==> Set parent native " + holder.SceneObject.Name);
        // The listener sits on the holder, so destroying the holder hides this unit even when
        // Close was not called.
        holder.SceneObject.AddComponent<Lib.DestroyListener>().Init(ID);
        var rect = (RectTransform)Transform;
        rect.AnchorMax = new Vector2(MaxX, MaxY);
        rect.AnchorMin = new Vector2(MinX, MinY);
        Transform.LocalScale = Vector3.One;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        rect.SizeDelta = Vector2.Zero;
        rect.OffsetMin = new Vector2(rect.OffsetMin.X, 0);
        rect.OffsetMax = new Vector2(rect.OffsetMax.X, 0);
        if (!SceneObject.ActiveInHierarchy)
        {
            Log.Error("You must active parent BEFORE call show ad native!");
        }

        // Read before the wait, since SizeAfterFrame needs the state the holder had at the time of
        // the show.
        var holderActive = holder.SceneObject.ActiveSelf;
        var engine = holder.SceneObject.Scene?.Engine ?? Engine;
        if (engine is not null)
        {
            SizeAfterFrame(engine, holder.SceneObject, holderActive).Forget();
        }
    }

    public void Close() => Singleton<AdBridge>.Instant.HideAd(AD_TYPE.Native, AdID);

    /// <summary>Reports a view whose clicks and impressions cannot count, on the view itself as well.</summary>
    public void CheckCanvas()
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas is not null && canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay)
        {
            return;
        }

        Log.Error(NotClickable);
        foreach (var text in (ReadOnlySpan<Text?>)[callToAction, advertiser, headLine, body])
        {
            if (text is not null)
            {
                text.Value = NotClickable;
                text.Color = new Color(1f, 0f, 0f, 1f);
            }
        }
    }

    private static Sprite SpriteOf(TextureAsset texture) => new(texture.Name, texture, texture.Width, texture.Height);

    /// <summary>
    /// Only null hides the element; an empty string is written and the element is still returned
    /// for registration.
    /// </summary>
    private static SceneObject? SetOrHide(Text? element, string? text)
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

        element.Value = text;
        return element.SceneObject;
    }

    /// <summary>
    /// The size delta is zeroed first because the collider is measured from the resulting
    /// rectangle. With a factor of 2, a rectangle of 300 by 100 gets a touch area of 600 by 100. An
    /// element without a collider is still moved and resized.
    /// </summary>
    private static void Fit(SceneObject element, float widthFactor)
    {
        if (element.Transform is not RectTransform rect)
        {
            return;
        }

        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        if (element.GetComponent<BoxCollider2D>() is { } collider)
        {
            collider.Size = new Vector2(rect.Rect.Width * widthFactor, rect.Rect.Height);
        }
    }

    // The view may have moved on by the time this runs, so the holder is the one it was shown under.
    private async Task SizeAfterFrame(GameEngine engine, SceneObject holder, bool holderActive)
    {
        // If the view is destroyed during the wait, the token ends the method here and the
        // holder's active state is not touched.
        await engine.Scheduler.NextFrame(FramePhase.EndOfFrame, DestroyCancellationToken);
        // A holder that was inactive at the show is switched on while the rectangles are read and
        // off again at the end. It may have been destroyed during the wait, hence the existence
        // check.
        if (!holderActive && SceneObject.Exists(holder))
        {
            holder.SetActive(true);
        }

        foreach (var element in (ReadOnlySpan<Graphic?>)[adIcon, adChoice, callToAction, advertiser, headLine, body, price, store])
        {
            if (element is not null)
            {
                Fit(element.SceneObject, 1f);
            }
        }

        if (adBGManager is { } manager)
        {
            for (var i = 0; i < manager.ChildCount; i++)
            {
                var holderOfImage = manager.GetChild(i);
                if (holderOfImage.ChildCount > 0)
                {
                    // The background areas are twice as wide as their images, as the templates expect.
                    Fit(holderOfImage.GetChild(0).SceneObject, 2f);
                }
            }
        }

        if (!holderActive && SceneObject.Exists(holder))
        {
            holder.SetActive(false);
        }
    }
}
