using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.Scene;

namespace Peeklist.History;

/// <summary>
/// The last recorded list of a network's user, for when the network cannot be reached: read-only, its date in the
/// header, no marks. Pictures come from the picture cache, a few per frame, as the rows are filled.
/// </summary>
internal sealed class OfflineListPanel : MonoSingleton<OfflineListPanel>
{
    public const string PanelName = "Offline List Panel";
    public const string Category = "Offline";
    private const int PicturesPerFrame = 4;

    public Label titleText = null!;
    public Label dateText = null!;
    public GameObject content = null!;
    public Image header = null!;
    public Texture2D placeholder = null!;

    private readonly List<GameObject> _rows = [];
    private readonly Queue<(string Address, RawImage Picture)> _pending = [];

    /// <summary>The list on show; null before one is.</summary>
    public RecordedRun? Run { get; private set; }

    /// <summary>The rows' pictures, in row order.</summary>
    public IReadOnlyList<RawImage> Pictures => _rows.Select(r => r.FindInChildren("Profile Picture")!.RequireComponent<RawImage>()).ToList();

    public static OfflineListPanel Build(GameScene scene, GameObject root, SceneIcons icons)
    {
        var (panelObject, screen) = UiFactory.Screen(scene, root, PanelName, Category);
        var panel = panelObject.AddComponent<OfflineListPanel>();
        panel.placeholder = icons.AvatarPlaceholder;
        var head = scene.CreateObject("Header", screen);
        head.Transform.Row(0, 112);
        panel.header = head.AddComponent<Image>();
        panel.header.Color = Theme.Accent;
        panel.titleText = UiFactory.Label(scene, head, "Title Text", HistoryTexts.OfflineTitle, t => t.Place(20, 26, 330, 30), Theme.HeadingSize, bold: true, Color.White);
        panel.dateText = UiFactory.Label(scene, head, "Date Text", "", t => t.Place(20, 60, 340, 22), Theme.SmallSize, color: Color.White.WithAlpha(0.9f));
        var close = UiFactory.Button(scene, head, "Close Button", "Close", t => t.Place(-110, 34, 96, 40, anchorX: 1), Color.White.WithAlpha(0.2f), textSize: Theme.SmallSize + 1)
            .WithPanelSwitch(PanelName, Category, show: false, animated: true);
        UiFactory.Closable(panelObject, close);
        UiFactory.Label(scene, screen, "Offline Hint", "No internet · this is the list as it was then", t => t.Row(124, 20, 20, 20), Theme.SmallSize - 1,
            color: Theme.TextSecondary);
        panel.content = StalkerScreenParts.RowList(scene, screen, "Offline Scroll View", 152).Content;
        return panel;
    }

    /// <summary>Shows the network's last recorded list; false when there is none.</summary>
    public bool Show(SocialPlatform network)
    {
        if (!HistoryRecorder.HasInstance || HistoryRecorder.Instance.LastList(network) is not { } run)
        {
            return false;
        }
        Fill(network, run);
        Scene.Panels.Show(PanelName, Category, animated: true);
        return true;
    }

    protected override void Update()
    {
        for (var i = 0; i < PicturesPerFrame && _pending.TryDequeue(out var next); i++)
        {
            if (HistoryPictures.Find(next.Address) is { } kept)
            {
                next.Picture.Texture = kept;
            }
        }
    }

    private void Fill(SocialPlatform network, RecordedRun run)
    {
        Run = run;
        foreach (var row in _rows)
        {
            Scene.Destroy(row);
        }
        _rows.Clear();
        _pending.Clear();
        header.Color = network == SocialPlatform.Instagram ? Theme.Instagram : Theme.Facebook;
        dateText.Text = HistoryTexts.Fetched(run.FetchedAt);
        foreach (var person in run.Rows)
        {
            var card = UiFactory.Card(Scene, content, "Offline Row", t => t.Row(0, 72), Theme.Card);
            card.Shadow = 4;
            var row = card.GameObject;
            var picture = UiFactory.Picture(Scene, row, "Profile Picture", t => t.Place(12, 10, 52, 52), placeholder, circle: true);
            UiFactory.Label(Scene, row, "Number Text", HistoryTexts.FollowerNumber(person.Number), t => t.Place(78, 10, 280, 20),
                Theme.SmallSize - 1, color: header.Color);
            UiFactory.Label(Scene, row, "Name Text", person.Name, t => t.Place(78, 32, 300, 26), Theme.BodySize, bold: true);
            _rows.Add(row);
            _pending.Enqueue((person.Picture, picture));
        }
    }
}
