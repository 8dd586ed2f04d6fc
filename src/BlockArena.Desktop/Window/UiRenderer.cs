/*
 * Paints the interface for one frame from the node list that the runtime's layout returns. Draw
 * walks the nodes in list order, so later ones cover earlier ones, and hands each enabled image,
 * non-empty text or visible joystick to its own helper. Layout has its origin at the bottom and
 * raylib at the top, so vertical positions are flipped before drawing. Fonts and pictures come
 * from two caches this class owns, which Dispose releases.
 */
using System.Numerics;
using BlockArena.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace BlockArena.Desktop;

/// <summary>Draws the laid-out UI: images (plain, pictured, filled, rounded), outlined text and floating joysticks.</summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private readonly FontCache fonts = new();
    private readonly PictureCache pictures = new();

    public FontCache Fonts => fonts;

    public void Draw(Runtime runtime)
    {
        var nodes = runtime.Ui.Layout();
        var height = runtime.ScreenSize.Y;
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            // Raylib counts rows from the top; layout counts from the bottom.
            var rect = new Rectangle(node.rect.x, height - node.rect.y - node.rect.height, node.rect.width, node.rect.height);
            var comps = node.gameObject.Components;
            for (var c = 0; c < comps.Count; c++)
            {
                switch (comps[c])
                {
                    case Platform.Image { enabled: true } image:
                        DrawImage(image, rect);
                        break;
                    case Text { enabled: true } text when text.text.Length > 0:
                        DrawText(text, rect, node.scale);
                        break;
                    // A joystick ignores the node's rectangle and brings its own centre, so it
                    // needs the screen height to flip that itself.
                    case Joystick { visible: true } stick:
                        DrawJoystick(stick, height);
                        break;
                }
            }
        }
    }

    private void DrawImage(Platform.Image image, Rectangle rect)
    {
        if (image.fillAmount <= 0 || image.color.a <= 0) return;
        // The left edge stays put and only the width shrinks: a fill of 0.25 on a 200 wide
        // rectangle draws 50.
        var filled = rect with { Width = rect.Width * image.fillAmount };
        var tint = ToRaylib(image.color);
        if (image.sprite is { } picture)
        {
            var texture = pictures.Get(picture);
            // Cropping the source by the same fraction uncovers the picture from the left instead
            // of squeezing it.
            var source = new Rectangle(0, 0, texture.Width * image.fillAmount, texture.Height);
            Raylib.DrawTexturePro(texture, source, filled, Vector2.Zero, 0, tint);
            return;
        }
        // The radius is a fraction of the unfilled shorter side, so corners hold while a bar
        // empties: 0.25 on 200 by 40 means radius 10, passed as 0.5 when full and as 1 when only
        // 20 wide.
        if (image.roundness > 0)
        {
            // raylib's roundness is the corner radius over half the shorter side.
            var roundness = Math.Clamp(image.roundness * 2f * MathF.Min(rect.Width, rect.Height) / MathF.Max(1f, MathF.Min(filled.Width, filled.Height)), 0f, 1f);
            Raylib.DrawRectangleRounded(filled, roundness, 8, tint);
            return;
        }
        Raylib.DrawRectangleRec(filled, tint);
    }

    private void DrawText(Text text, Rectangle rect, float scale)
    {
        var size = (int)MathF.Round(text.fontSize * scale);
        // Text that rounds to under 4 pixels is skipped, which also covers a scale of zero.
        if (size < 4) return;
        var font = fonts.Get(size, text.bold);
        var bytes = FontCache.Utf8(text);
        // Raylib takes a raw pointer, so the array must stay pinned through measuring and every
        // draw below.
        fixed (byte* p = bytes)
        {
            var s = (sbyte*)p;
            var measured = Raylib.MeasureTextEx(font, s, size, 0);
            var x = text.alignment switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - measured.X,
                _ => rect.X + (rect.Width - measured.X) / 2f,
            };
            // Whole pixels keep glyphs from smearing between texels.
            var at = new Vector2(MathF.Round(x), MathF.Round(rect.Y + (rect.Height - measured.Y) / 2f));
            if (text.outline)
            {
                // Thickness grows with the text but is at least one pixel: size 28 gives 2.
                var edge = MathF.Max(1f, MathF.Round(size / 14f));
                // Either outline colour is scaled by the text's alpha, so both fade together.
                var dark = text.outlineColor is { } own
                    ? ToRaylib(own with { a = own.a * text.color.a })
                    : new RColor(20, 28, 36, (int)(PictureCache.ToByte(text.color.a) * 0.85f));
                // Eight shifted copies form the outline; the text itself must come last to lie on
                // top.
                for (var dx = -1; dx <= 1; dx++)
                    for (var dy = -1; dy <= 1; dy++)
                        if (dx != 0 || dy != 0) Raylib.DrawTextEx(font, s, at + new Vector2(dx, dy) * edge, size, 0, dark);
            }
            Raylib.DrawTextEx(font, s, at, size, 0, ToRaylib(text.color));
        }
    }

    private static void DrawJoystick(Joystick stick, float height)
    {
        var center = new Vector2(stick.center.X, height - stick.center.Y);
        var knob = new Vector2(stick.knob.X, height - stick.knob.Y);
        Raylib.DrawCircleV(center, stick.radius, ToRaylib(stick.baseColor with { a = stick.baseColor.a * 0.5f }));
        // The rim keeps the full alpha over the half-transparent disc and lies within the radius.
        Raylib.DrawRing(center, stick.radius - 3, stick.radius, 0, 360, 48, ToRaylib(stick.baseColor));
        Raylib.DrawCircleV(knob, stick.radius * 0.42f, ToRaylib(stick.knobColor));
    }

    public static RColor ToRaylib(Platform.Color c) =>
        new(PictureCache.ToByte(c.r), PictureCache.ToByte(c.g), PictureCache.ToByte(c.b), PictureCache.ToByte(c.a));

    public void Dispose()
    {
        fonts.Dispose();
        pictures.Dispose();
    }
}
