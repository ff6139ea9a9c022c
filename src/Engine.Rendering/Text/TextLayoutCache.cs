namespace Peeklist.Engine.Rendering.Text;

/// <summary>
/// Laid-out labels kept between frames so unchanged text is never measured again. Two generations give a
/// cheap least-recently-used bound: when the young one is full it becomes the old one, and what the old one
/// still held but nobody drew since is dropped. A hit in the old generation moves back to the young one.
/// </summary>
internal sealed class TextLayoutCache
{
    private Dictionary<TextLayoutKey, TextBlock> _young = [];
    private Dictionary<TextLayoutKey, TextBlock> _old = [];

    public TextLayoutCache(int generationSize = 2048)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(generationSize);
        GenerationSize = generationSize;
    }

    public int GenerationSize { get; }

    public int Count => _young.Count + _old.Count;

    public long Hits { get; private set; }

    public long Misses { get; private set; }

    public TextBlock GetOrAdd(TextLayoutKey key, Func<TextLayoutKey, TextBlock> layout)
    {
        if (_young.TryGetValue(key, out var block))
        {
            Hits++;
            return block;
        }
        if (_old.Remove(key, out block))
        {
            Hits++;
            Add(key, block);
            return block;
        }
        Misses++;
        block = layout(key);
        Add(key, block);
        return block;
    }

    /// <summary>Forgets every layout: the fonts (and so every width) changed.</summary>
    public void Clear()
    {
        _young.Clear();
        _old.Clear();
    }

    private void Add(TextLayoutKey key, TextBlock block)
    {
        if (_young.Count >= GenerationSize)
        {
            _old = _young;
            _young = new Dictionary<TextLayoutKey, TextBlock>(GenerationSize);
        }
        _young[key] = block;
    }
}
