using System.Numerics;
using Raylib_cs;
using ShoeAtelier.Platform.Rendering;
using ShoeAtelier.Platform.UI;
using EngineColor = ShoeAtelier.Platform.Mathematics.Color;
using EngineImage = ShoeAtelier.Platform.UI.Image;

namespace ShoeAtelier.Platform.Raylib;

/// <summary>
/// Draws the canvases' widgets over the scene, back to front: images as shapes (rectangles, rounded rectangles,
/// circles, rings, with their fill amount and texture), raw images, and labels in the game's font with their
/// shadow and outline. Every widget follows its own transform, so scaled and turned widgets draw as they are.
/// </summary>
internal sealed class UiRenderer(UiBatch batch, GpuTextures textures, Fonts fonts)
{
    /// <summary>Directions around a letter along which its outline is drawn.</summary>
    private static readonly Vector2[] Around = Enumerable.Range(0, 16)
        .Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 16), MathF.Sin(i * MathF.Tau / 16))).ToArray();

    public void Draw(RenderList list, int width, int height)
    {
        batch.Begin(width, height);
        foreach (var widget in list.Widgets)
        {
            switch (widget.Graphic)
            {
                case EngineImage image:
                    DrawImage(widget, image);
                    break;
                case RawImage raw when raw.Texture is not null:
                    DrawShape(widget, raw.Color, raw.Color, textures.Get(raw.Texture).Id, Vector4.Zero, 1f, 0f, radial: false);
                    break;
                case Label label when label.Text.Length > 0:
                    DrawLabel(widget, label);
                    break;
            }
        }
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
        if (image.FillAmount < 1f && image.TrackColor.A > 0f)
            DrawShape(widget, image.TrackColor, image.TrackColor, texture, shape, 1f, image.Softness, radial);
        DrawShape(widget, image.Color, image.GradientColor ?? image.Color, texture, shape, image.FillAmount, image.Softness, radial);
    }

    private void DrawShape(in WidgetDraw widget, EngineColor color, EngineColor end, uint texture, Vector4 shape, float fill, float softness, bool radial)
    {
        var a = color.A * widget.Alpha;
        if (a <= 0f || fill <= 0f)
            return;
        var (min, max) = widget.Rect.LocalRect;
        var center = (min + max) / 2f;
        var half = (max - min) / 2f;
        if (shape == Vector4.Zero)
            shape = new Vector4(half, 0, 0);
        // A soft edge fades out past the shape, so the quad grows to hold it.
        var grow = new Vector2(softness);
        var lo = center - half - grow;
        var hi = center + half + grow;
        var quad = batch.Quad(texture);
        var extra = new Vector4(fill, softness, 0, radial ? 1 : 0);
        var c1 = Pack(color, widget.Alpha);
        var c2 = Pack(end, widget.Alpha);
        Corner(ref quad[0], widget.LocalToWorld, new Vector2(lo.X, lo.Y), center, shape, extra, c1, c2, UvAt(lo, min, max));
        Corner(ref quad[1], widget.LocalToWorld, new Vector2(hi.X, lo.Y), center, shape, extra, c1, c2, UvAt(new Vector2(hi.X, lo.Y), min, max));
        Corner(ref quad[2], widget.LocalToWorld, new Vector2(hi.X, hi.Y), center, shape, extra, c1, c2, UvAt(hi, min, max));
        Corner(ref quad[3], widget.LocalToWorld, new Vector2(lo.X, hi.Y), center, shape, extra, c1, c2, UvAt(new Vector2(lo.X, hi.Y), min, max));
    }

    /// <summary>Texture coordinates with (0, 0) at the top left of the rectangle, as pictures are stored.</summary>
    private static Vector2 UvAt(Vector2 p, Vector2 min, Vector2 max) =>
        new((p.X - min.X) / (max.X - min.X), (max.Y - p.Y) / (max.Y - min.Y));

    private static void Corner(ref UiVertex v, in Matrix4x4 toScreen, Vector2 local, Vector2 center, Vector4 shape, Vector4 extra, uint c1, uint c2, Vector2 uv)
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
        var scale = new Vector2(widget.LocalToWorld.M21, widget.LocalToWorld.M22).Length();
        if (!(scale > 0) || !(label.FontSize > 0))
            return;
        var font = fonts.For(label.Weight, label.FontSize * scale);
        if (label.ShadowColor.A > 0)
        {
            var blur = label.ShadowSoftness * font.BaseSize / label.FontSize;
            DrawText(widget, label, font, label.ShadowOffset, label.ShadowColor, blur);
        }
        if (label.OutlineWidth > 0 && label.OutlineColor.A > 0)
            foreach (var direction in Around)
                DrawText(widget, label, font, direction * label.OutlineWidth, label.OutlineColor, 0f);
        DrawText(widget, label, font, Vector2.Zero, label.Color, 0f);
    }

    /// <summary>The label's lines, each aligned in its rectangle, the block centred on the rectangle's height.</summary>
    private unsafe void DrawText(in WidgetDraw widget, Label label, Font font, Vector2 offset, EngineColor color, float blur)
    {
        var color32 = Pack(color, widget.Alpha);
        if (color32 >> 24 == 0)
            return;
        var k = label.FontSize / font.BaseSize;
        var (min, max) = widget.Rect.LocalRect;
        var text = label.Text.AsSpan();
        var lines = text.Count('\n') + 1;
        var lineHeight = label.FontSize;
        // Fredoka's letters sit a little low in raylib's line box; lift them so capitals look centred.
        var top = (min.Y + max.Y) / 2f + lines * lineHeight / 2f + label.FontSize * 0.06f + offset.Y;
        var kind = blur > 0 ? 2f : 1f;
        var atlas = new Vector2(font.Texture.Width, font.Texture.Height);
        var pad = font.GlyphPadding;
        while (true)
        {
            var end = text.IndexOf('\n');
            var line = end < 0 ? text : text[..end];
            var width = 0f;
            foreach (var ch in line)
                width += Advance(font, Index(font, ch)) * k;
            var x = label.Alignment switch
            {
                TextAlignment.Left => min.X,
                TextAlignment.Right => max.X - width,
                _ => (min.X + max.X - width) / 2f,
            } + offset.X;
            foreach (var ch in line)
            {
                var i = Index(font, ch);
                var glyph = font.Glyphs[i];
                var rec = font.Recs[i];
                if (ch != ' ')
                {
                    var x0 = x + (glyph.OffsetX - pad) * k;
                    var y1 = top - (glyph.OffsetY - pad) * k;
                    var x1 = x0 + (rec.Width + 2 * pad) * k;
                    var y0 = y1 - (rec.Height + 2 * pad) * k;
                    var u0 = (rec.X - pad) / atlas.X;
                    var u1 = (rec.X + rec.Width + pad) / atlas.X;
                    var v0 = (rec.Y - pad) / atlas.Y;
                    var v1 = (rec.Y + rec.Height + pad) / atlas.Y;
                    var quad = batch.Quad(font.Texture.Id);
                    var extra = new Vector4(1, blur, kind, 0);
                    Glyph(ref quad[0], widget.LocalToWorld, new Vector2(x0, y0), new Vector2(u0, v1), extra, color32);
                    Glyph(ref quad[1], widget.LocalToWorld, new Vector2(x1, y0), new Vector2(u1, v1), extra, color32);
                    Glyph(ref quad[2], widget.LocalToWorld, new Vector2(x1, y1), new Vector2(u1, v0), extra, color32);
                    Glyph(ref quad[3], widget.LocalToWorld, new Vector2(x0, y1), new Vector2(u0, v0), extra, color32);
                }
                x += Advance(font, i) * k;
            }
            if (end < 0)
                break;
            text = text[(end + 1)..];
            top -= lineHeight;
        }
    }

    private static void Glyph(ref UiVertex v, in Matrix4x4 toScreen, Vector2 local, Vector2 uv, Vector4 extra, uint color)
    {
        var p = Vector3.Transform(new Vector3(local, 0), toScreen);
        v.Position = new Vector2(p.X, p.Y);
        v.Local = Vector2.Zero;
        v.Shape = Vector4.Zero;
        v.Extra = extra;
        v.Color = color;
        v.Color2 = color;
        v.Uv = uv;
    }

    /// <summary>The glyph of a character among the 95 printable ASCII ones the font holds; anything else shows as '?'.</summary>
    private static int Index(Font font, char ch)
    {
        var i = ch - 32;
        return i >= 0 && i < font.GlyphCount ? i : '?' - 32;
    }

    private static unsafe float Advance(Font font, int i) =>
        font.Glyphs[i].AdvanceX != 0 ? font.Glyphs[i].AdvanceX : font.Recs[i].Width;

    private static uint Pack(EngineColor c, float alpha) =>
        Byte(c.R) | (uint)Byte(c.G) << 8 | (uint)Byte(c.B) << 16 | (uint)Byte(c.A * alpha) << 24;

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
