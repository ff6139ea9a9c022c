using Peeklist.Engine.UI;

namespace Peeklist.Engine.Networking;

/// <summary>
/// A picture download started by <see cref="HttpService.GetTexture"/>; PNG and JPEG are decoded off the main
/// thread within the service's <see cref="PictureLimits"/>, shrunk to the largest size they are drawn at. The
/// picture's pixels count against the budget of all pictures held and can be loaded again once let go.
/// Main thread only.
/// </summary>
public sealed class TextureDownloadOperation : WebOperation
{
    private readonly PictureMemory _memory;
    private readonly Action<Texture2D> _reload;

    internal TextureDownloadOperation(string url, CancellationTokenSource abort, PictureMemory memory, Action<Texture2D> reload)
        : base(url, abort)
    {
        _memory = memory;
        _reload = reload;
    }

    /// <summary>
    /// A response below 400 arrived but its body was not an acceptable picture (not PNG or JPEG, damaged, or
    /// over the picture limits). Neither <see cref="WebOperation.IsNetworkError"/> nor
    /// <see cref="WebOperation.IsHttpError"/> is set then, so check <see cref="Texture"/> or this flag too.
    /// </summary>
    public bool IsDataError { get; private set; }

    /// <summary>The picture when the download succeeded; null otherwise and after <see cref="WebOperation.Dispose"/>.</summary>
    public Texture2D? Texture { get; private set; }

    internal void Complete(FetchOutcome outcome, DecodedImage? image, string? decodeError)
    {
        var dataError = outcome.Response is { StatusCode: < 400 } && image is null
            ? decodeError ?? "The picture could not be decoded."
            : null;
        if (Complete(outcome, dataError))
        {
            IsDataError = dataError is not null;
            if (dataError is null && image is not null)
            {
                Texture = new Texture2D(image.Width, image.Height, image.Rgba, _reload);
                _memory.Hold(Texture);
            }
        }
    }

    private protected override void Release() => Texture = null;
}
