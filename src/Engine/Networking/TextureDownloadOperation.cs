using Peeklist.Engine.UI;

namespace Peeklist.Engine.Networking;

/// <summary>
/// A picture download started by <see cref="HttpService.GetTexture"/>; PNG and JPEG are decoded off the main
/// thread at their real size. Main thread only.
/// </summary>
public sealed class TextureDownloadOperation : WebOperation
{
    internal TextureDownloadOperation(string url, CancellationTokenSource abort)
        : base(url, abort)
    {
    }

    /// <summary>
    /// A response below 400 arrived but its body was not an acceptable picture (not PNG or JPEG, damaged, or
    /// larger than the size limit). Neither <see cref="WebOperation.IsNetworkError"/> nor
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
            Texture = dataError is null && image is not null ? new Texture2D(image.Width, image.Height, image.Rgba) : null;
        }
    }

    private protected override void Release() => Texture = null;
}
