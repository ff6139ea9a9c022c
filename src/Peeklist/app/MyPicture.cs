using System.Collections;
using Peeklist.Engine.Core;
using Peeklist.Engine.UI;

namespace Peeklist.App;

/// <summary>The signed-in user's picture in a list screen's header, the same way on both networks.</summary>
internal static class MyPicture
{
    /// <summary>Downloads the picture at <paramref name="address"/> into <paramref name="image"/>; a failed download leaves the widget as it was.</summary>
    public static IEnumerator Load(Game game, RawImage image, string address)
    {
        using var download = game.Http.GetTexture(address);
        yield return download;
        if (download.IsNetworkError || download.IsHttpError || download.Texture is null)
        {
            yield break;
        }
        image.Texture = download.Texture;
    }
}
