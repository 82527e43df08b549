using System.Numerics;
using Engine.Logging;

namespace Engine.UI;

/// <summary>
/// Draws a sprite, or a plain rectangle of its colour when it has none. A filled image shows only
/// part of itself (bars, radial timers); a sprite whose picture is missing draws a placeholder.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    internal static readonly Color PlaceholderColor = new(0.6f, 0.6f, 0.6f);

    private Sprite? sprite;
    private bool preserveAspect;
    private ImageType type;
    private ImageFillMethod fillMethod;
    private float fillAmount = 1f;
    private int fillOrigin;
    private bool fillClockwise = true;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            sprite = value;
            SetDirty();
        }
    }

    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set
        {
            preserveAspect = value;
            SetDirty();
        }
    }

    public ImageType Type
    {
        get => type;
        set
        {
            type = value;
            SetDirty();
        }
    }

    public ImageFillMethod FillMethod
    {
        get => fillMethod;
        set
        {
            fillMethod = value;
            SetDirty();
        }
    }

    /// <summary>Part shown by a filled image, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fill amount must be a number from 0 to 1.");
            }

            value = Math.Clamp(value, 0f, 1f);
            if (fillAmount != value)
            {
                fillAmount = value;
                SetDirty();
            }
        }
    }

    /// <summary>
    /// Where the fill starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom,
    /// 1 right, 2 top, 3 left.
    /// </summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set
        {
            fillOrigin = value;
            SetDirty();
        }
    }

    public bool FillClockwise
    {
        get => fillClockwise;
        set
        {
            fillClockwise = value;
            SetDirty();
        }
    }

    public float MinWidth => 0f;

    public float PreferredWidth => sprite?.Width ?? 0f;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => sprite?.Height ?? 0f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite is not null)
        {
            var rect = RectTransform;
            rect.SetSizeWithCurrentAnchors(0, sprite.Width);
            rect.SetSizeWithCurrentAnchors(1, sprite.Height);
        }
    }

    internal override void Build(Canvas canvas, in UIQuad quad, float groupAlpha, bool clipped, Rect clip)
    {
        var area = quad;
        var missing = sprite is { IsMissing: true };
        if (missing && !sprite!.MissingReported)
        {
            sprite.MissingReported = true;
            Log.Warning($"Image \"{Name}\": the sprite \"{sprite.Name}\" has no picture to show; a placeholder is drawn.");
        }

        if (sprite is not null && preserveAspect && sprite.Width > 0 && sprite.Height > 0)
        {
            var size = quad.Size;
            if (size.X > 0f && size.Y > 0f)
            {
                var spriteAspect = sprite.Width / (float)sprite.Height;
                var rectAspect = size.X / size.Y;
                area = spriteAspect > rectAspect
                    ? quad.Sub(0f, 0.5f - (rectAspect / spriteAspect / 2f), 1f, 0.5f + (rectAspect / spriteAspect / 2f))
                    : quad.Sub(0.5f - (spriteAspect / rectAspect / 2f), 0f, 0.5f + (spriteAspect / rectAspect / 2f), 1f);
            }
        }

        var uv = new Rect(0f, 0f, 1f, 1f);
        var radial = false;
        if (type == ImageType.Filled)
        {
            if (fillAmount <= 0f)
            {
                return;
            }

            switch (fillMethod)
            {
                case ImageFillMethod.Horizontal:
                    uv = fillOrigin == 1 ? new Rect(1f - fillAmount, 0f, fillAmount, 1f) : new Rect(0f, 0f, fillAmount, 1f);
                    break;
                case ImageFillMethod.Vertical:
                    // Draw space runs downwards: filling from the bottom keeps the lower part.
                    uv = fillOrigin == 1 ? new Rect(0f, 0f, 1f, fillAmount) : new Rect(0f, 1f - fillAmount, 1f, fillAmount);
                    break;
                case ImageFillMethod.Radial360:
                    radial = true;
                    break;
            }

            area = area.Sub(uv.X, uv.Y, uv.XMax, uv.YMax);
        }

        var color = DrawColor(groupAlpha);
        var drawSprite = sprite is not null && !missing;
        if (missing)
        {
            color = PlaceholderColor with { A = color.A };
        }

        canvas.AddItem(new UIDrawItem
        {
            Kind = drawSprite ? UIDrawKind.Sprite : UIDrawKind.Rect,
            Position = area.TopLeft,
            Size = area.Size,
            Rotation = area.RotationDegrees,
            Color = color,
            Sprite = drawSprite ? sprite : null,
            Uv = uv,
            IsRadial = radial,
            FillAmount = type == ImageType.Filled ? fillAmount : 1f,
            FillOrigin = fillOrigin,
            FillClockwise = fillClockwise,
            IsClipped = clipped,
            Clip = clip,
            Source = this,
        });
    }
}
