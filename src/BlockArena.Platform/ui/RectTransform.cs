using System.Numerics;

namespace BlockArena.Platform;

/// <summary>
/// A UI rectangle inside its parent rectangle (or the canvas). Anchors are fractions of the
/// parent (0, 0 bottom left; 1, 1 top right); with both anchors equal the rectangle keeps its size
/// and sits at <see cref="anchoredPosition"/> from the anchor point, so panels stay in place on resize.
/// Units are pixels on a screen canvas and canvas units on a world canvas.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The rectangle's own reference point, as a fraction of its size.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 anchoredPosition { get; set; }

    /// <summary>Size beyond the anchors' span; with equal anchors, simply the size.</summary>
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    /// <summary>Places the rectangle inside <paramref name="parent"/> (x, y, width, height; origin bottom left).</summary>
    public RectangleF Resolve(RectangleF parent)
    {
        var min = new Vector2(parent.x + parent.width * anchorMin.X, parent.y + parent.height * anchorMin.Y);
        var max = new Vector2(parent.x + parent.width * anchorMax.X, parent.y + parent.height * anchorMax.Y);
        var size = max - min + sizeDelta;
        var anchorPivot = Vector2.Lerp(min, max, pivot);
        var origin = anchorPivot + anchoredPosition - size * pivot;
        return new RectangleF(origin.X, origin.Y, size.X, size.Y);
    }

    /// <summary>Convenience for a fixed-size rectangle pinned to one anchor point of its parent.</summary>
    public RectTransform Pin(Vector2 anchor, Vector2 position, Vector2 size, Vector2? ownPivot = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = ownPivot ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the whole parent.</summary>
    public RectTransform Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        return this;
    }
}

public readonly record struct RectangleF(float x, float y, float width, float height)
{
    public bool Contains(Vector2 point) => point.X >= x && point.X <= x + width && point.Y >= y && point.Y <= y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
}
