using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering.Drawing;

/// <summary>Where a picture goes in a box: cropped to fill it, or shrunk to fit inside it.</summary>
internal static class PictureFit
{
    /// <summary>The centred part of the picture that has the box's shape; the box is then filled by it.</summary>
    public static RectF CropToFill(int pictureWidth, int pictureHeight, float boxWidth, float boxHeight)
    {
        if (boxWidth <= 0 || boxHeight <= 0)
        {
            return new RectF(0, 0, pictureWidth, pictureHeight);
        }
        var pictureAspect = (float)pictureWidth / pictureHeight;
        var boxAspect = boxWidth / boxHeight;
        if (pictureAspect > boxAspect)
        {
            var width = pictureHeight * boxAspect;
            return new RectF((pictureWidth - width) / 2, 0, width, pictureHeight);
        }
        var height = pictureWidth / boxAspect;
        return new RectF(0, (pictureHeight - height) / 2, pictureWidth, height);
    }

    /// <summary>The largest box with the picture's shape that fits inside <paramref name="box"/>, centred.</summary>
    public static RectF FitInside(int pictureWidth, int pictureHeight, RectF box)
    {
        if (box.Width <= 0 || box.Height <= 0)
        {
            return box with { Width = 0, Height = 0 };
        }
        var scale = Math.Min(box.Width / pictureWidth, box.Height / pictureHeight);
        var width = pictureWidth * scale;
        var height = pictureHeight * scale;
        return new RectF(box.X + (box.Width - width) / 2, box.Y + (box.Height - height) / 2, width, height);
    }

    /// <summary>The largest square in the box, centred: where a circular picture goes.</summary>
    public static RectF CentredSquare(RectF box)
    {
        var side = Math.Min(box.Width, box.Height);
        return new RectF(box.X + (box.Width - side) / 2, box.Y + (box.Height - side) / 2, side, side);
    }
}
