/*
 * Turns a sprite and its display settings into draw items for a canvas. Property setters store
 * their value and call SetDirty; Build later reads the whole state at once and adds the items.
 * Sliced and tiled images with a usable sprite go to BuildSliced or BuildTiled, which cut the quad
 * into pieces and add each through AddSpriteItem. Everything else ends as a single item, possibly
 * narrowed by PreserveAspect or a fill. The preferred sizes reported to layout come straight from
 * the sprite's width and height.
 */
using System.Numerics;
using Engine.Logging;

namespace Engine.UI;

/// <summary>
/// Draws a sprite, or a plain rectangle of its colour when it has none. A filled image shows only
/// part of itself (bars, radial timers); a sprite whose picture is missing draws a placeholder.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    /// <summary>
    /// Only the red, green and blue are used: Build replaces the alpha with that of the image's
    /// tint, so a placeholder fades with its group.
    /// </summary>
    internal static readonly Color PlaceholderColor = new(0.6f, 0.6f, 0.6f);

    private Sprite? sprite;
    private bool preserveAspect;
    private ImageType type;
    private ImageFillMethod fillMethod;
    private float fillAmount = 1f;
    private int fillOrigin;
    private bool fillClockwise = true;
    private bool fillCenter = true;
    private float pixelsPerUnitMultiplier = 1f;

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
            // Math.Clamp lets NaN through, so it has to be refused before the clamp; numbers out
            // of range are pulled in instead, 1.5 becoming 1.
            if (float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fill amount must be a number from 0 to 1.");
            }

            value = Math.Clamp(value, 0f, 1f);
            // Compared after clamping, so a bar that keeps being set to 1.2 while already full
            // does not mark itself dirty again.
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

    /// <summary>Draws the middle part of a sliced image; off, only the frame shows.</summary>
    public bool FillCenter
    {
        get => fillCenter;
        set
        {
            fillCenter = value;
            SetDirty();
        }
    }

    /// <summary>Sprite pixels per canvas unit for sliced borders and tiles: 2 halves them on screen.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplier;
        set
        {
            // Written as a negated comparison so that NaN fails too. The value divides border and
            // tile sizes, where zero would give infinite ones.
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The pixels per unit of the image \"{Name}\" must be above zero.");
            }

            pixelsPerUnitMultiplier = value;
            SetDirty();
        }
    }

    public float MinWidth => 0f;

    /// <summary>
    /// Not divided by PixelsPerUnitMultiplier, which only affects borders and tiles. Without a
    /// sprite this is 0, which still counts as an opinion, unlike the -1 of the flexible sizes.
    /// </summary>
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
        // Without a sprite the rectangle keeps its size. Axis 0 is the width, axis 1 the height.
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
        // The flag lives on the sprite, so several images sharing it, and later builds of this
        // one, log a single warning between them.
        if (missing && !sprite!.MissingReported)
        {
            sprite.MissingReported = true;
            Log.Warning($"Image \"{Name}\": the sprite \"{sprite.Name}\" has no picture to show; a placeholder is drawn.");
        }

        // The tests for positive sizes keep both ratios below free of a division by zero. Only the
        // single-item path uses the narrowed area; sliced and tiled images are built from the full
        // quad.
        if (sprite is not null && preserveAspect && sprite.Width > 0 && sprite.Height > 0)
        {
            var size = quad.Size;
            if (size.X > 0f && size.Y > 0f)
            {
                var spriteAspect = sprite.Width / (float)sprite.Height;
                var rectAspect = size.X / size.Y;
                // A relatively wider sprite keeps the full width and loses height, otherwise the
                // reverse. A 200x100 sprite in a 100x100 rectangle has aspects 2 and 1, so half
                // the height is 1 / 2 / 2 = 0.25 and the picture spans 0.25 to 0.75 vertically.
                area = spriteAspect > rectAspect
                    ? quad.Sub(0f, 0.5f - (rectAspect / spriteAspect / 2f), 1f, 0.5f + (rectAspect / spriteAspect / 2f))
                    : quad.Sub(0.5f - (spriteAspect / rectAspect / 2f), 0f, 0.5f + (spriteAspect / rectAspect / 2f), 1f);
            }
        }

        // A sliced or tiled image with no sprite, or a missing one, falls through and becomes one
        // plain rectangle, because there are no borders or tile to cut.
        if (type is ImageType.Sliced or ImageType.Tiled && sprite is not null && !missing)
        {
            var tint = DrawColor(groupAlpha);
            if (type == ImageType.Sliced)
            {
                BuildSliced(canvas, quad, tint, clipped, clip);
            }
            else
            {
                BuildTiled(canvas, quad, tint, clipped, clip);
            }

            return;
        }

        var uv = new Rect(0f, 0f, 1f, 1f);
        var radial = false;
        if (type == ImageType.Filled)
        {
            // An empty fill adds no item at all, whatever the method.
            if (fillAmount <= 0f)
            {
                return;
            }

            switch (fillMethod)
            {
                case ImageFillMethod.Horizontal:
                    // An amount of 0.25 from the right gives a strip from 0.75 to 1. Any origin
                    // other than 1 starts at the left, or at the bottom for a vertical fill.
                    uv = fillOrigin == 1 ? new Rect(1f - fillAmount, 0f, fillAmount, 1f) : new Rect(0f, 0f, fillAmount, 1f);
                    break;
                case ImageFillMethod.Vertical:
                    // Draw space runs downwards: filling from the bottom keeps the lower part.
                    uv = fillOrigin == 1 ? new Rect(0f, 0f, 1f, fillAmount) : new Rect(0f, 1f - fillAmount, 1f, fillAmount);
                    break;
                case ImageFillMethod.Radial360:
                    // The quad and picture stay whole here; the item carries the amount, origin
                    // and direction for the pie to be cut when drawn.
                    radial = true;
                    break;
            }

            // The same fractions cut the quad and the picture, so a partial fill reveals the
            // sprite rather than squeezing it. For a radial fill they cover everything and change
            // nothing.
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

    /// <summary>
    /// Cuts the rectangle and the sprite into a 3 by 3 grid and pairs the cells. Sizes are worked
    /// out in the rectangle's own units, then turned into fractions of the quad.
    /// </summary>
    private void BuildSliced(Canvas canvas, in UIQuad quad, Color color, bool clipped, Rect clip)
    {
        var s = sprite!;
        var size = RectTransform.ComputedSize;
        var border = s.Border / pixelsPerUnitMultiplier;

        // Borders wider than the rectangle shrink together, as the frame of a tiny panel must.
        var scaleX = border.X + border.Z > size.X && border.X + border.Z > 0f ? size.X / (border.X + border.Z) : 1f;
        var scaleY = border.Y + border.W > size.Y && border.Y + border.W > 0f ? size.Y / (border.Y + border.W) : 1f;
        Span<float> xs = [0f, Fraction(border.X * scaleX, size.X), 1f - Fraction(border.Z * scaleX, size.X), 1f];
        // Rows run from the top down, so W, the top border, comes first and Y, the bottom one,
        // last.
        Span<float> ys = [0f, Fraction(border.W * scaleY, size.Y), 1f - Fraction(border.Y * scaleY, size.Y), 1f];
        // The picture is cut at the sprite's unscaled borders, so a shrunk border still shows its
        // whole strip, only smaller.
        Span<float> us = [0f, Fraction(s.Border.X, s.Width), 1f - Fraction(s.Border.Z, s.Width), 1f];
        Span<float> vs = [0f, Fraction(s.Border.W, s.Height), 1f - Fraction(s.Border.Y, s.Height), 1f];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                // Cells without width or height are left out, as happens with a zero border or
                // when shrunk borders meet.
                if ((row == 1 && column == 1 && !fillCenter) || xs[column + 1] <= xs[column] || ys[row + 1] <= ys[row])
                {
                    continue;
                }

                var part = quad.Sub(xs[column], ys[row], xs[column + 1], ys[row + 1]);
                var uv = new Rect(us[column], vs[row], us[column + 1] - us[column], vs[row + 1] - vs[row]);
                AddSpriteItem(canvas, part, uv, color, clipped, clip);
            }
        }
    }

    private void BuildTiled(Canvas canvas, in UIQuad quad, Color color, bool clipped, Rect clip)
    {
        const int MaxTiles = 1024;
        var s = sprite!;
        var size = RectTransform.ComputedSize;
        var tile = new Vector2(s.Width, s.Height) / pixelsPerUnitMultiplier;
        // Negated so that NaN also ends here; a tile size of zero would keep the loops below from
        // advancing.
        if (!(tile.X > 0f && tile.Y > 0f && size.X > 0f && size.Y > 0f))
        {
            return;
        }

        // A tiny sprite on a large rectangle would make a flood of items: past the cap, tiles grow.
        var count = MathF.Ceiling(size.X / tile.X) * MathF.Ceiling(size.Y / tile.Y);
        // A 10x10 tile on 1000x1000 needs 10000 pieces. Growing it by the root of 10000 / 1024,
        // which is 3.125, gives 31.25 and exactly 32 by 32 pieces. Rounding up partial tiles can
        // leave other sizes over the cap, so the loop adds 5 percent until they fit.
        if (count > MaxTiles)
        {
            tile *= MathF.Sqrt(count / MaxTiles);
            while (MathF.Ceiling(size.X / tile.X) * MathF.Ceiling(size.Y / tile.Y) > MaxTiles)
            {
                tile *= 1.05f;
            }
        }

        // From the top-left corner; the last column and row show the leading part of the picture.
        for (var y = 0f; y < size.Y - 0.001f; y += tile.Y)
        {
            var h = MathF.Min(tile.Y, size.Y - y);
            for (var x = 0f; x < size.X - 0.001f; x += tile.X)
            {
                var w = MathF.Min(tile.X, size.X - x);
                var part = quad.Sub(x / size.X, y / size.Y, (x + w) / size.X, (y + h) / size.Y);
                // A cut tile shows the matching share of the picture at unchanged scale: width 25
                // with tiles of 10 leaves 5, so the last column uses 0 to 0.5.
                AddSpriteItem(canvas, part, new Rect(0f, 0f, w / tile.X, h / tile.Y), color, clipped, clip);
            }
        }
    }

    private void AddSpriteItem(Canvas canvas, in UIQuad area, Rect uv, Color color, bool clipped, Rect clip) =>
        canvas.AddItem(new UIDrawItem
        {
            Kind = UIDrawKind.Sprite,
            Position = area.TopLeft,
            Size = area.Size,
            Rotation = area.RotationDegrees,
            Color = color,
            Sprite = sprite,
            Uv = uv,
            FillAmount = 1f,
            IsClipped = clipped,
            Clip = clip,
            Source = this,
        });

    /// <summary>
    /// A side of zero length yields 0 instead of a division by zero, and the clamp keeps cuts
    /// inside the quad or picture.
    /// </summary>
    private static float Fraction(float part, float whole) => whole > 0f ? Math.Clamp(part / whole, 0f, 1f) : 0f;
}
