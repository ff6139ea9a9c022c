using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.Scene;

namespace Peeklist.History.Screens;

/// <summary>
/// What the history adds to a network's list screen: the header line (when the list was fetched and what changed
/// since the list before, or that it is the user's first list) and, after the last row, the people of the previous
/// list who are gone now, each opening their history when tapped. It follows the history while the screen is up.
/// </summary>
internal sealed class ListHistoryView : Behaviour
{
    public SocialPlatform network;
    public Label hintText = null!;
    public GameObject content = null!;
    public Texture2D placeholder = null!;
    public Color accent;

    private readonly List<GameObject> _section = [];
    private readonly List<(RecordedRow Row, RawImage Picture)> _pending = [];
    private int _shownVersion = -1;
    private long _shownRun = -1;

    /// <summary>The people the gone section lists, in their last order.</summary>
    public IReadOnlyList<RecordedRow> Gone { get; private set; } = [];

    /// <summary>The section's objects in order (its title first), each a child of the list's content.</summary>
    public IReadOnlyList<GameObject> Section => _section;

    /// <summary>Adds the view to a list screen built by <see cref="StalkerScreenParts.ListView"/>.</summary>
    public static ListHistoryView Attach(GameScene scene, GameObject screen, GameObject content, SocialPlatform network, Texture2D placeholder, Color accent)
    {
        var view = scene.CreateObject("List History", screen).AddComponent<ListHistoryView>();
        view.network = network;
        view.content = content;
        view.hintText = screen.FindInChildren("List Hint")!.RequireComponent<Label>();
        view.placeholder = placeholder;
        view.accent = accent;
        return view;
    }

    protected override void Update()
    {
        if (!HistoryRecorder.HasInstance)
        {
            return;
        }
        var recorder = HistoryRecorder.Instance;
        if (recorder.Version != _shownVersion && recorder.NotUpdated(network) is { } reason)
        {
            _shownVersion = recorder.Version;
            hintText.Text = HistoryTexts.NotUpdated(reason);
        }
        else if (recorder.Version != _shownVersion && recorder.Shown(network) is { } shown)
        {
            _shownVersion = recorder.Version;
            hintText.Text = HistoryTexts.Header(shown.Run, shown.Changes, Game.Clock.LocalNow);
            if (shown.RunId != _shownRun || !Gone.SequenceEqual(shown.Changes.Gone))
            {
                _shownRun = shown.RunId;
                BuildSection(shown.Changes.Gone, shown.Changes.Since);
            }
        }
        KeepSectionLast();
        LoadOnePicture();
    }

    /// <summary>Rows are added at the end as pages load; the section moves behind them.</summary>
    private void KeepSectionLast()
    {
        var children = content.Transform.Children;
        if (_section.Count == 0 || children.Count == 0 || ReferenceEquals(children[^1].GameObject, _section[^1]) && IsInOrder(children))
        {
            return;
        }
        foreach (var item in _section)
        {
            item.Transform.SetParent(null);
            item.Transform.SetParent(content.Transform);
        }
    }

    private bool IsInOrder(IReadOnlyList<RectTransform> children)
    {
        var start = children.Count - _section.Count;
        for (var i = 0; i < _section.Count; i++)
        {
            if (start + i < 0 || !ReferenceEquals(children[start + i].GameObject, _section[i]))
            {
                return false;
            }
        }
        return true;
    }

    private void BuildSection(IReadOnlyList<RecordedRow> gone, DateTime? lastListed)
    {
        foreach (var item in _section)
        {
            Scene.Destroy(item);
        }
        _section.Clear();
        _pending.Clear();
        Gone = gone;
        if (gone.Count == 0)
        {
            return;
        }
        var title = UiFactory.Label(Scene, content, "Gone Title", HistoryTexts.GoneTitle, t => t.Row(0, 40, 4, 4), Theme.BodySize + 1, bold: true);
        _section.Add(title.GameObject);
        foreach (var person in gone)
        {
            var card = UiFactory.Card(Scene, content, "Gone Row", t => t.Row(0, 72), Theme.Card);
            card.Shadow = 4;
            var row = card.GameObject;
            var picture = UiFactory.Picture(Scene, row, "Profile Picture", t => t.Place(12, 10, 52, 52), placeholder, circle: true);
            picture.Color = Color.White.WithAlpha(0.75f);
            var name = NameOf(person);
            UiFactory.Label(Scene, row, "Name Text", name ?? HistoryTexts.FollowerNumber(person.Number), t => t.Place(78, 12, 280, 26),
                Theme.BodySize - 1, bold: true, color: Theme.TextSecondary);
            var rank = lastListed is { } at ? HistoryTexts.LastOnList(person.Number, at, Game.Clock.LocalNow) : HistoryTexts.LastRank(person.Number);
            UiFactory.Label(Scene, row, "Last Rank Text", rank, t => t.Place(78, 40, 280, 20), Theme.SmallSize - 2, color: accent);
            var button = row.AddComponent<Button>();
            var shown = person with { Name = name ?? "" };
            button.OnClick.AddListener(() => PersonHistoryPanel.Instance.Show(network, shown, picture.Texture));
            _section.Add(row);
            _pending.Add((person, picture));
        }
    }

    /// <summary>The last name known for a person who left: the history's, else (Facebook) the names found by id; null when none.</summary>
    private string? NameOf(RecordedRow person) =>
        person.Name.Length > 0 ? person.Name
        : network == SocialPlatform.Facebook ? FaceHistory.CachedName(person.PersonId)
        : null;

    /// <summary>One kept picture per frame, so a long section never stalls a frame; the network fills what the cache lacks.</summary>
    private void LoadOnePicture()
    {
        if (_pending.Count == 0)
        {
            return;
        }
        var (row, picture) = _pending[0];
        _pending.RemoveAt(0);
        if (HistoryPictures.Find(row.Picture) is { } kept)
        {
            picture.Texture = kept;
            return;
        }
        StartCoroutine(Download(row.Picture, picture));
    }

    private System.Collections.IEnumerator Download(string address, RawImage picture)
    {
        if (string.IsNullOrEmpty(address))
        {
            yield break;
        }
        using var download = Game.Http.GetTexture(address);
        yield return download;
        if (!download.IsNetworkError && !download.IsHttpError && download.Texture is { } texture && Component.IsAlive(picture))
        {
            picture.Texture = texture;
        }
    }
}
