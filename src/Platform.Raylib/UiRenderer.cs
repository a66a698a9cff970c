using System.Numerics;
using Easel.Rendering;
using Easel.UI;
using EngineColor = Easel.Mathematics.Color;
using EngineImage = Easel.UI.Image;

namespace Easel.Raylib;

/// <summary>
/// Draws the canvases' widgets over the scene, back to front: images as shapes (rectangles, rounded rectangles,
/// circles, rings, with their fill amount and texture), raw images, and labels in the game's font with their
/// shadow and outline. Every widget follows its own transform, so scaled and turned widgets draw as they are.
/// Widgets under a cover (see <see cref="Cover"/>) are not drawn, only got ready to be.
/// </summary>
internal sealed class UiRenderer(UiBatch batch, GpuTextures textures, Fonts fonts)
{
    /// <summary>The alpha from which a widget hides what is behind it: under half a step of an 8-bit colour shows through.</summary>
    private const float Opaque = 1f - 0.5f / 255f;

    /// <summary>False when widgets under the cover still wait to be got ready.</summary>
    public bool Ready => batch.Ready;

    /// <summary>
    /// The last widget that hides the whole screen, or -1: an opaque rectangle, at full alpha, of one colour or
    /// of an opaque picture, over all of it and not turned. Nothing drawn before it would show.
    /// </summary>
    public int Cover(RenderList list, int width, int height)
    {
        var widgets = list.Widgets;
        for (var i = widgets.Length - 1; i >= 0; i--)
            if (Covers(widgets[i], width, height))
                return i;
        return -1;
    }

    private bool Covers(in WidgetDraw widget, int width, int height)
    {
        if (widget.Graphic is not EngineImage { Shape: ImageShape.Rectangle, FillAmount: >= 1f } image || image.Softness > 0f || image.Color.A * widget.Alpha < Opaque)
            return false;
        var m = widget.LocalToWorld;
        if (m.M12 != 0f || m.M21 != 0f)
            return false;
        var (min, max) = widget.Rect.LocalRect;
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(max, m);
        return MathF.Min(a.X, b.X) <= 0f && MathF.Min(a.Y, b.Y) <= 0f && MathF.Max(a.X, b.X) >= width && MathF.Max(a.Y, b.Y) >= height &&
               (image.Texture is null || textures.IsOpaque(image.Texture));
    }

    /// <summary>The widgets from <paramref name="cover"/> on (all of them for -1); those before it only get ready.</summary>
    public void Draw(RenderList list, int width, int height, int cover = -1)
    {
        batch.Begin(width, height);
        var widgets = list.Widgets;
        for (var i = 0; i < widgets.Length; i++)
        {
            batch.Hidden = i < cover;
            ref readonly var widget = ref widgets[i];
            switch (widget.Graphic)
            {
                case EngineImage image:
                    DrawImage(widget, image);
                    break;
                case RawImage raw when raw.Texture is not null:
                    DrawShape(widget.LocalToWorld, widget.Rect.LocalRect, widget.Alpha, raw.Color, raw.Color, textures.Get(raw.Texture).Id, Vector4.Zero, 1f, 0f, UiKind.Picture);
                    break;
                case Label label when label.Text.Length > 0:
                    DrawLabel(widget, label);
                    break;
            }
        }
        batch.Hidden = false;
        batch.End();
    }

    /// <summary>One line of text on a dark band across the top of the screen, over everything else.</summary>
    public void DrawNotice(string text, int width, int height)
    {
        const float band = 40f, size = 20f, margin = 12f;
        batch.Begin(width, height);
        var white = new EngineColor(1f, 1f, 1f, 1f);
        var dark = new EngineColor(0.08f, 0.08f, 0.1f, 1f);
        DrawShape(Matrix4x4.Identity, (new Vector2(0, height - band), new Vector2(width, height)), 1f, dark, dark, textures.White.Id, Vector4.Zero, 1f, 0f, UiKind.Shape);
        var line = (new Vector2(margin, height - band), new Vector2(width - margin, height));
        DrawText(Matrix4x4.Identity, line, 1f, text, size, TextAlignment.Left, fonts.For(FontWeight.SemiBold), size / SdfFont.BaseSize, Vector2.Zero, white, white, 0, 0);
        batch.End();
    }

    private void DrawImage(in WidgetDraw widget, EngineImage image)
    {
        var (min, max) = widget.Rect.LocalRect;
        var half = (max - min) / 2f;
        var round = MathF.Min(half.X, half.Y);
        var shape = image.Shape switch
        {
            ImageShape.Rectangle => new Vector4(half, 0, 0),
            ImageShape.RoundedRectangle => new Vector4(half, image.CornerRadius, 0),
            ImageShape.Circle => new Vector4(half, round, 0),
            _ => new Vector4(half, round, MathF.Max(image.Thickness, 0.5f)),
        };
        var texture = image.Texture is null ? textures.White.Id : textures.Get(image.Texture).Id;
        var radial = image.Shape is ImageShape.Circle or ImageShape.Ring;
        var kind = (radial, image.Texture is not null) switch
        {
            (false, false) => UiKind.Shape,
            // A whole picture in a plain rectangle (the loader's backdrop over the whole screen) needs no shape cut.
            (false, true) when image is { Shape: ImageShape.Rectangle, FillAmount: >= 1f, Softness: <= 0f } => UiKind.Picture,
            (false, true) => UiKind.TexturedShape,
            (true, false) => UiKind.Radial,
            (true, true) => UiKind.TexturedRadial,
        };
        if (image.FillAmount < 1f && image.TrackColor.A > 0f)
            DrawShape(widget.LocalToWorld, widget.Rect.LocalRect, widget.Alpha, image.TrackColor, image.TrackColor, texture, shape, 1f, image.Softness, kind);
        DrawShape(widget.LocalToWorld, widget.Rect.LocalRect, widget.Alpha, image.Color, image.GradientColor ?? image.Color, texture, shape, image.FillAmount, image.Softness, kind);
    }

    private void DrawShape(in Matrix4x4 toScreen, (Vector2 Min, Vector2 Max) rect, float alpha, EngineColor color, EngineColor end, uint texture, Vector4 shape, float fill, float softness, UiKind kind)
    {
        var a = color.A * alpha;
        if (a <= 0f || fill <= 0f)
            return;
        var (min, max) = rect;
        var center = (min + max) / 2f;
        var half = (max - min) / 2f;
        if (shape == Vector4.Zero)
            shape = new Vector4(half, 0, 0);
        // A soft edge fades out past the shape, so the quad grows to hold it.
        var grow = new Vector2(softness);
        var lo = center - half - grow;
        var hi = center + half + grow;
        var quad = batch.Quad(texture, kind);
        var extra = new Vector2(fill, softness);
        var c1 = Pack(color, alpha);
        var c2 = Pack(end, alpha);
        Corner(ref quad[0], toScreen, new Vector2(lo.X, lo.Y), center, shape, extra, c1, c2, UvAt(lo, min, max));
        Corner(ref quad[1], toScreen, new Vector2(hi.X, lo.Y), center, shape, extra, c1, c2, UvAt(new Vector2(hi.X, lo.Y), min, max));
        Corner(ref quad[2], toScreen, new Vector2(hi.X, hi.Y), center, shape, extra, c1, c2, UvAt(hi, min, max));
        Corner(ref quad[3], toScreen, new Vector2(lo.X, hi.Y), center, shape, extra, c1, c2, UvAt(new Vector2(lo.X, hi.Y), min, max));
    }

    /// <summary>Texture coordinates with (0, 0) at the top left of the rectangle, as pictures are stored.</summary>
    private static Vector2 UvAt(Vector2 p, Vector2 min, Vector2 max) =>
        new((p.X - min.X) / (max.X - min.X), (max.Y - p.Y) / (max.Y - min.Y));

    private static void Corner(ref UiVertex v, in Matrix4x4 toScreen, Vector2 local, Vector2 center, Vector4 shape, Vector2 extra, uint c1, uint c2, Vector2 uv)
    {
        var p = Vector3.Transform(new Vector3(local, 0), toScreen);
        v.Position = new Vector2(p.X, p.Y);
        v.Local = local - center;
        v.Shape = shape;
        v.Extra = extra;
        v.Color = c1;
        v.Color2 = c2;
        v.Uv = uv;
    }

    private void DrawLabel(in WidgetDraw widget, Label label)
    {
        if (!(label.FontSize > 0))
            return;
        var font = fonts.For(label.Weight);
        // Local units per base pixel of the font.
        var k = label.FontSize / SdfFont.BaseSize;
        var outline = label.OutlineColor.A > 0 ? Math.Clamp(label.OutlineWidth / k, 0, SdfFont.Spread - 1) : 0;
        if (label.ShadowColor.A > 0)
        {
            var soft = Math.Clamp(label.ShadowSoftness / k, 0, SdfFont.Spread - 1 - outline);
            DrawText(widget.LocalToWorld, widget.Rect.LocalRect, widget.Alpha, label.Text, label.FontSize, label.Alignment, font, k, label.ShadowOffset, label.ShadowColor, label.ShadowColor, outline, soft);
        }
        DrawText(widget.LocalToWorld, widget.Rect.LocalRect, widget.Alpha, label.Text, label.FontSize, label.Alignment, font, k, Vector2.Zero, label.Color, label.OutlineColor, outline, 0);
    }

    /// <summary>The label's lines, each aligned in its rectangle, the block centred on the rectangle's height.</summary>
    private void DrawText(in Matrix4x4 toScreen, (Vector2 Min, Vector2 Max) rect, float alpha, ReadOnlySpan<char> text, float fontSize, TextAlignment alignment,
        SdfFont font, float k, Vector2 offset, EngineColor face, EngineColor rim, float outline, float soft)
    {
        var faceColor = Pack(face, alpha);
        var rimColor = Pack(rim, alpha);
        if (faceColor >> 24 == 0 && (outline <= 0 || rimColor >> 24 == 0))
            return;
        var (min, max) = rect;
        var lines = text.Count('\n') + 1;
        var lineHeight = fontSize;
        // The font's capitals sit a little low in the line box; lift them so a line looks centred.
        var top = (min.Y + max.Y) / 2f + lines * lineHeight / 2f + fontSize * 0.06f + offset.Y;
        var atlas = new Vector2(font.Texture.Width, font.Texture.Height);
        var shape = new Vector4(SdfFont.Spread, 0, 0, 0);
        var extra = new Vector2(outline, soft);
        while (true)
        {
            var end = text.IndexOf('\n');
            var line = end < 0 ? text : text[..end];
            var width = 0f;
            foreach (var ch in line)
                width += font[ch].Advance * k;
            var x = alignment switch
            {
                TextAlignment.Left => min.X,
                TextAlignment.Right => max.X - width,
                _ => (min.X + max.X - width) / 2f,
            } + offset.X;
            foreach (var ch in line)
            {
                ref readonly var glyph = ref font[ch];
                if (ch != ' ')
                {
                    var cell = glyph.Cell;
                    var x0 = x + glyph.Offset.X * k;
                    var y1 = top - glyph.Offset.Y * k;
                    var x1 = x0 + cell.Width * k;
                    var y0 = y1 - cell.Height * k;
                    var u0 = cell.X / atlas.X;
                    var u1 = (cell.X + cell.Width) / atlas.X;
                    var v0 = cell.Y / atlas.Y;
                    var v1 = (cell.Y + cell.Height) / atlas.Y;
                    var quad = batch.Quad(font.Texture.Id, UiKind.Glyph);
                    Glyph(ref quad[0], toScreen, new Vector2(x0, y0), new Vector2(u0, v1), shape, extra, faceColor, rimColor);
                    Glyph(ref quad[1], toScreen, new Vector2(x1, y0), new Vector2(u1, v1), shape, extra, faceColor, rimColor);
                    Glyph(ref quad[2], toScreen, new Vector2(x1, y1), new Vector2(u1, v0), shape, extra, faceColor, rimColor);
                    Glyph(ref quad[3], toScreen, new Vector2(x0, y1), new Vector2(u0, v0), shape, extra, faceColor, rimColor);
                }
                x += glyph.Advance * k;
            }
            if (end < 0)
                break;
            text = text[(end + 1)..];
            top -= lineHeight;
        }
    }

    private static void Glyph(ref UiVertex v, in Matrix4x4 toScreen, Vector2 local, Vector2 uv, Vector4 shape, Vector2 extra, uint face, uint rim)
    {
        var p = Vector3.Transform(new Vector3(local, 0), toScreen);
        v.Position = new Vector2(p.X, p.Y);
        v.Local = Vector2.Zero;
        v.Shape = shape;
        v.Extra = extra;
        v.Color = face;
        v.Color2 = rim;
        v.Uv = uv;
    }

    private static uint Pack(EngineColor c, float alpha) =>
        Byte(c.R) | (uint)Byte(c.G) << 8 | (uint)Byte(c.B) << 16 | (uint)Byte(c.A * alpha) << 24;

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
