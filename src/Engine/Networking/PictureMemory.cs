using Peeklist.Engine.UI;

namespace Peeklist.Engine.Networking;

/// <summary>
/// The one budget for the decoded pixels of every downloaded picture held: when a picture's pixels arrive and
/// the total passes <see cref="PictureLimits.MaxHeldBytes"/>, the oldest others let go of theirs. Pictures are
/// held weakly, so one the app dropped costs nothing here. Main thread only.
/// </summary>
internal sealed class PictureMemory(long maxHeldBytes)
{
    private readonly LinkedList<Held> _byAge = new();
    private readonly Dictionary<int, LinkedListNode<Held>> _nodes = [];

    /// <summary>Pixel bytes held after the last <see cref="Hold"/>.</summary>
    public long HeldBytes { get; private set; }

    /// <summary>Pictures whose pixels were let go for the budget's sake.</summary>
    public long Dropped { get; private set; }

    /// <summary>Counts a picture whose pixels just arrived as the newest, and keeps the total within the budget.</summary>
    public void Hold(Texture2D picture)
    {
        if (_nodes.Remove(picture.Id, out var old))
        {
            _byAge.Remove(old);
        }
        _nodes[picture.Id] = _byAge.AddLast(new Held(picture.Id, new WeakReference<Texture2D>(picture)));
        long total = 0;
        var node = _byAge.Last;
        while (node is not null)
        {
            var older = node.Previous;
            if (!node.Value.Picture.TryGetTarget(out var held) || !held.HasPixels)
            {
                Forget(node);
            }
            else if (total + held.PixelBytes > maxHeldBytes && !ReferenceEquals(held, picture) && held.ReleasePixels())
            {
                Dropped++;
                Forget(node);
            }
            else
            {
                total += held.PixelBytes;
            }
            node = older;
        }
        HeldBytes = total;
    }

    private void Forget(LinkedListNode<Held> node)
    {
        _byAge.Remove(node);
        _nodes.Remove(node.Value.Id);
    }

    private readonly record struct Held(int Id, WeakReference<Texture2D> Picture);
}
