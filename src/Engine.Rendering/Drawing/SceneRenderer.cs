using System.Globalization;
using System.Numerics;
using Peeklist.Engine.Rendering.Text;
using Peeklist.Engine.Rendering.Textures;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Raylib_cs;
using Color = Peeklist.Engine.UI.Color;
using Image = Peeklist.Engine.UI.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Peeklist.Engine.Rendering.Drawing;

/// <summary>
/// Draws the widget tree depth first in child order: inactive objects and what a fully faded group holds are
/// skipped, a group's opacity multiplies down the tree and its shift moves the subtree, scroll views clip what
/// they hold (nested views intersect), and anything outside the visible area is not drawn at all.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Color PercentColor = new(33, 37, 41);
    private static readonly Color NoticeColor = new(33, 37, 41, 235);

    private readonly FontLibrary _fonts;
    private readonly Color _focusColor;
    private readonly Color _background;
    private readonly TextDrawer _text;
    private readonly TextureCache<RlTexture> _textures = new(new RaylibTextureBackend());
    private CanvasFit _fit;
    private ClipStack _clip = new(default);
    private Button? _focused;
    private double _now;

    /// <param name="focusColor">The app's colour for the focus ring, kept wherever it stands out from what it lies on.</param>
    /// <param name="background">What the window is cleared to, under the whole scene.</param>
    public SceneRenderer(FontLibrary fonts, Color focusColor, Color background)
    {
        _fonts = fonts;
        _focusColor = focusColor;
        _background = background;
        _text = new TextDrawer(fonts);
    }

    /// <summary>Pictures were left for the next frame (upload budget), or pixels asked for have arrived: draw again soon.</summary>
    public bool WantsAnotherFrame => _textures.HasDeferred || _textures.HasArrived;

    public TextLayoutCache Layouts => _text.Layouts;

    public int TextureCount => _textures.Count;

    /// <summary>The screen scale changed: every measured width is stale.</summary>
    public void ScaleChanged() => _text.Layouts.Clear();

    public void Draw(GameScene? scene, CanvasFit fit, float pixelsPerUnit, Button? focused, double now)
    {
        _fit = fit;
        _text.BeginFrame(fit, pixelsPerUnit);
        _focused = focused;
        _now = now;
        _fonts.Now = now;
        _textures.BeginFrame(now);
        _clip = new ClipStack(fit.CanvasInWindow);
        ApplyClip(_clip.Current);
        if (scene is not null && !scene.IsUnloaded)
        {
            DrawTree(scene.Root.Transform, 1, Vector2.Zero);
        }
    }

    /// <summary>A dark pill with white text near the bottom of the canvas, above everything.</summary>
    public void DrawNotice(string text, float opacity)
    {
        const float size = 15;
        var block = _text.Layout(text, rich: false, bold: false, size, 1.25f, _fit.CanvasWidth - 80, wrap: false, maxLines: 1);
        var width = block.Width + 40;
        const float height = 40;
        var box = new RectF((_fit.CanvasWidth - width) / 2, _fit.CanvasHeight - height - 56, width, height);
        var window = _fit.ToWindow(box);
        Shapes.Shadow(window, window.Height / 2, 6 * _fit.Scale, opacity);
        Shapes.RoundedBox(window, window.Height / 2, ColorMath.Fade(NoticeColor, opacity));
        _text.DrawBlock(block, box, TextAlign.MiddleCenter, ColorMath.Fade(Color.White, opacity), opacity);
    }

    public void EndFrame() => Raylib.EndScissorMode();

    private void DrawTree(RectTransform transform, float alpha, Vector2 shift)
    {
        var gameObject = transform.GameObject;
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed)
        {
            return;
        }
        if (gameObject.GetComponent<CanvasGroup>() is { } group)
        {
            alpha *= group.Alpha;
            shift += group.Shift;
        }
        if (alpha <= 0.004f)
        {
            return;
        }
        var rect = transform.WorldRect.Offset(shift.X, shift.Y);
        var window = _fit.ToWindow(rect);
        var visible = transform.ClipRect is { Width: > 0, Height: > 0 } && _clip.Shows(window);
        if (visible)
        {
            DrawComponents(gameObject, rect, window, alpha);
        }
        var scroll = gameObject.GetComponent<ScrollRect>();
        if (scroll is not null)
        {
            ApplyClip(_clip.Push(window));
        }
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawTree(children[i], alpha, shift);
        }
        if (scroll is not null)
        {
            ApplyClip(_clip.Pop());
        }
    }

    private void DrawComponents(GameObject gameObject, RectF rect, RectF window, float alpha)
    {
        var button = gameObject.GetComponent<Button>();
        var components = gameObject.Components;
        for (var c = 0; c < components.Count; c++)
        {
            switch (components[c])
            {
                case Image image:
                    DrawImage(image, button, window, alpha);
                    break;
                case RawImage raw:
                    DrawRawImage(raw, window, alpha);
                    break;
                case Label label:
                    _text.DrawLabel(label, rect, alpha);
                    break;
                case Slider slider:
                    DrawSlider(slider, rect, alpha);
                    break;
                case Spinner spinner:
                    DrawSpinner(spinner, window, alpha);
                    break;
                case LinePlot plot:
                    LinePlotDrawer.Draw(plot, window, alpha, _fit.Scale);
                    break;
            }
        }
        if (button is not null && ReferenceEquals(button, _focused))
        {
            var radius = (gameObject.GetComponent<Image>()?.CornerRadius ?? 0) * _fit.Scale;
            var gap = 3 * _fit.Scale;
            Shapes.RoundedBorder(Shapes.Inflate(window, gap + 2 * _fit.Scale), radius + gap + 2 * _fit.Scale, 2 * _fit.Scale, ColorMath.Fade(FocusRing.ColorFor(button, _focusColor, _background), alpha));
        }
    }

    private void DrawImage(Image image, Button? button, RectF window, float alpha)
    {
        var radius = image.CornerRadius * _fit.Scale;
        var color = image.Color;
        if (button is not null)
        {
            color = ColorMath.ButtonShade(color, button.Hovered, button.Pressed, button.Interactable);
        }
        if (image.Shadow > 0)
        {
            Shapes.Shadow(window, radius, image.Shadow * _fit.Scale, alpha * color.A / 255f);
        }
        Shapes.RoundedBox(window, radius, ColorMath.Fade(color, alpha));
        if (image.BorderWidth > 0)
        {
            Shapes.RoundedBorder(window, radius, Math.Max(1, image.BorderWidth * _fit.Scale), ColorMath.Fade(image.BorderColor, alpha));
        }
    }

    private void DrawRawImage(RawImage raw, RectF window, float alpha)
    {
        var picture = raw.Texture;
        if (picture is null || window.Width <= 0 || window.Height <= 0)
        {
            return;
        }
        var variant = raw.Circle ? TextureVariant.Circle : TextureVariant.AsIs;
        if (!_textures.TryGet(picture, variant, _now, out var texture))
        {
            return;
        }
        RectF source, target;
        if (raw.Circle)
        {
            source = new RectF(0, 0, texture.Width, texture.Height);
            target = PictureFit.CentredSquare(window);
        }
        else if (raw.Fill)
        {
            source = PictureFit.CropToFill(texture.Width, texture.Height, window.Width, window.Height);
            target = window;
        }
        else
        {
            source = new RectF(0, 0, texture.Width, texture.Height);
            target = PictureFit.FitInside(texture.Width, texture.Height, window);
        }
        var tint = Shapes.ToRaylib(ColorMath.Fade(raw.Color, alpha));
        Raylib.DrawTexturePro(texture, Shapes.ToRectangle(source), Shapes.ToRectangle(target), Vector2.Zero, 0, tint);
    }

    private void DrawSlider(Slider slider, RectF rect, float alpha)
    {
        var track = rect;
        TextBlock? percent = null;
        var textSize = Math.Clamp(rect.Height * 0.75f, 11, 16);
        if (slider.ShowPercentage)
        {
            var text = string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(slider.NormalizedValue * 100):0}%");
            percent = _text.Layout(text, rich: false, bold: true, textSize, 1.25f, 60, wrap: false, maxLines: 1);
            var reserved = _fonts.Width("100%", true, textSize) + 8;
            track = rect with { Width = Math.Max(0, rect.Width - reserved) };
        }
        var thickness = Math.Min(track.Height, 10);
        track = new RectF(track.X, track.Y + (track.Height - thickness) / 2, track.Width, thickness);
        var window = _fit.ToWindow(track);
        var radius = window.Height / 2;
        Shapes.RoundedBox(window, radius, ColorMath.Fade(slider.FillColor, alpha * 0.2f));
        var filled = window with { Width = window.Width * Math.Clamp(slider.NormalizedValue, 0, 1) };
        if (filled.Width > 0.5f)
        {
            Shapes.RoundedBox(filled, Math.Min(radius, filled.Width / 2), ColorMath.Fade(slider.FillColor, alpha));
        }
        if (percent is not null)
        {
            var area = new RectF(track.Right, rect.Y, rect.Right - track.Right, rect.Height);
            _text.DrawBlock(percent, area, TextAlign.MiddleRight, ColorMath.Fade(PercentColor, alpha), alpha);
        }
    }

    private void DrawSpinner(Spinner spinner, RectF window, float alpha)
    {
        var centre = new Vector2(window.X + window.Width / 2, window.Y + window.Height / 2);
        var outer = Math.Min(window.Width, window.Height) / 2;
        var inner = outer - Math.Max(1, spinner.Thickness * _fit.Scale);
        var start = (float)(_now * 320 % 360);
        Shapes.Ring(centre, inner, outer, 0, 360, ColorMath.Fade(spinner.Color, alpha * 0.18f));
        Shapes.Ring(centre, inner, outer, start, start + 270, ColorMath.Fade(spinner.Color, alpha));
    }

    private static void ApplyClip(RectF clip) =>
        Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, Math.Max(0, (int)clip.Width), Math.Max(0, (int)clip.Height));

    public void Dispose() => _textures.ReleaseAll();
}
