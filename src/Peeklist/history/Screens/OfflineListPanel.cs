using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.Scene;

namespace Peeklist.History.Screens;

/// <summary>
/// The last recorded list of a network's user, for when the network cannot be reached: read-only, its date in the
/// header, no marks; each row says where the person came from in that run, as the live rows do. Pictures come from the picture cache, a few per frame, as the rows are filled.
/// <para>
/// The same list stands in for the saved list of the hour while the network confirms who is signed in: shown as soon
/// as the user of the kept session is known, it goes once the confirmed list's first page is on screen, with a notice
/// when that list turned out to be another (another account, or people gone since). Nothing here touches the network.
/// </para>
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
    public Label hintText = null!;
    public GameObject closeButton = null!;

    /// <summary>Shows a short notice over the window (the window sets it; nothing without one).</summary>
    public Action<string> showNotice = _ => { };

    public const string OfflineHint = "No internet · this is the list as it was then";
    public const string OtherUserNotice = "Signed in as another account: this is its list.";
    public const string ChangedNotice = "The list was brought up to date.";

    public const string RefreshFailedHint = "Not refreshed · this is the list as it was then";

    /// <summary>The network whose saved list stands in while it is confirmed; None when no list stands in.</summary>
    public SocialPlatform previewNetwork = SocialPlatform.None;

    /// <summary>The list standing in is the one a refresh replaces: it stays over the progress bar, and over a failure.</summary>
    public bool refreshing;

    /// <summary>The last notice shown, for tests and the headless run.</summary>
    public string? lastNotice;

    private string? _pendingNotice;

    /// <summary>The list on show was opened from a message, which closing it shows again.</summary>
    private bool _backToMessage;

    /// <summary>The message's offer found the list a failed refresh kept already on show; closing it leaves it there.</summary>
    private bool _keptUnderMessage;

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
        close.OnClick.AddPersistentListener(panel.Closed);
        UiFactory.Closable(panelObject, close);
        panel.closeButton = close.GameObject;
        panel.hintText = UiFactory.Label(scene, screen, "Offline Hint", OfflineHint, t => t.Row(124, 20, 20, 20), Theme.SmallSize - 1,
            color: Theme.TextSecondary);
        var filter = ListFilter.Build(scene, screen, 150, Theme.TextSecondary);
        panel.content = StalkerScreenParts.RowList(scene, screen, "Offline Scroll View", 194).Content;
        filter.rows = () => panel.Run is { } run ? panel._rows.Zip(run.Rows, (row, person) => (row, (IEnumerable<string?>)[person.Name])) : [];
        filter.total = () => panel._rows.Count;
        return panel;
    }

    /// <summary>
    /// Shows the network's last recorded list; false when there is none. Opened from a message
    /// (<paramref name="fromMessage"/>), closing the list shows that message again: it still holds the ways on
    /// (try again, back to the main screen), and what lies under it may be a list screen the failed run left empty.
    /// </summary>
    public bool Show(SocialPlatform network, bool fromMessage = false)
    {
        if (!HistoryRecorder.HasInstance || HistoryRecorder.Instance.LastList(network) is not { } run)
        {
            return false;
        }
        _backToMessage = fromMessage;
        if (fromMessage && refreshing && previewNetwork == network && Run is { } kept && kept.FetchedAt == run.FetchedAt && kept.UserId == run.UserId)
        {
            // The list a failed refresh kept is this very list, and on screen already: it stays there once closed.
            _keptUnderMessage = true;
            return true;
        }
        _keptUnderMessage = false;
        EndPreview();
        Fill(network, run);
        titleText.Text = HistoryTexts.OfflineTitle;
        hintText.Text = OfflineHint;
        closeButton.SetActive(true);
        Scene.Panels.Show(PanelName, Category, animated: true);
        return true;
    }

    /// <summary>
    /// The user of the network's kept session is known before the network has said so: when the run is to show the
    /// saved list of this hour and the history holds that user's list of this hour, it is on screen at once (over the
    /// progress bar, which comes back if the network disagrees).
    /// </summary>
    public void UserKnown(SocialPlatform network, string userId, bool reusesSavedList)
    {
        if (!reusesSavedList || !HistoryRecorder.HasInstance || HistoryRecorder.Instance.LastListOf(network, userId) is not { Rows.Count: > 0 } run
            || !SameHour(run.FetchedAt, Game.Clock.LocalNow))
        {
            return;
        }
        StandIn(network, run);
        Scene.Panels.Hide(UiNames.WaitSliderPanel, UiNames.MainScreen, animated: false);
    }

    private void StandIn(SocialPlatform network, RecordedRun run)
    {
        previewNetwork = network;
        refreshing = false;
        _backToMessage = false;
        _pendingNotice = null;
        Fill(network, run);
        titleText.Text = network == SocialPlatform.Instagram ? "Your Instagram list" : "Your Facebook list";
        dateText.Text = HistoryTexts.Fetched(run.FetchedAt).Replace(" · read-only", "", StringComparison.Ordinal);
        hintText.Text = network == SocialPlatform.Instagram ? "Checking with Instagram…" : "Checking with Facebook…";
        closeButton.SetActive(false);
        Scene.Panels.Show(PanelName, Category, animated: false);
    }

    /// <summary>
    /// A refresh of the network's list is under way in a scene loaded afresh: its last recorded list is on screen from
    /// the first frame, with the progress bar over it, until the fresh list's first page is there.
    /// </summary>
    public void Refreshing(SocialPlatform network)
    {
        if (!HistoryRecorder.HasInstance || HistoryRecorder.Instance.LastList(network) is not { Rows.Count: > 0 } run)
        {
            return;
        }
        StandIn(network, run);
        refreshing = true;
    }

    /// <summary>
    /// The run ended in failure. A list standing in for a refresh stays, read-only and closable, so the failed refresh
    /// takes nothing from the screen; any other goes.
    /// </summary>
    public void RunFailed()
    {
        if (!refreshing || previewNetwork == SocialPlatform.None || Run is not { } run)
        {
            EndPreview();
            return;
        }
        titleText.Text = HistoryTexts.OfflineTitle;
        dateText.Text = HistoryTexts.Fetched(run.FetchedAt);
        hintText.Text = RefreshFailedHint;
        closeButton.SetActive(true);
    }

    /// <summary>The network named its signed-in user: another user than the one shown puts the progress bar back.</summary>
    public void UserConfirmed(SocialPlatform network, string userId)
    {
        if (previewNetwork != network || Run is null || Run.UserId == userId)
        {
            return;
        }
        EndPreview();
        _pendingNotice = OtherUserNotice;
        Scene.Panels.Show(UiNames.WaitSliderPanel, UiNames.MainScreen, animated: false);
    }

    /// <summary>The network's confirmed list has its first page on screen: the stand-in goes, with a notice when they differ.</summary>
    public void ListShown(SocialPlatform network, IReadOnlyList<string> firstPageIds)
    {
        if (previewNetwork == network && Run is { } shown)
        {
            var differs = !shown.Rows.Select(r => r.PersonId).Take(firstPageIds.Count).SequenceEqual(firstPageIds);
            EndPreview();
            if (differs)
            {
                _pendingNotice = ChangedNotice;
            }
        }
        if (_pendingNotice is { } notice)
        {
            _pendingNotice = null;
            lastNotice = notice;
            showNotice(notice);
        }
    }

    /// <summary>Takes a standing-in list away at once (the run ended, or its list is on screen).</summary>
    public void EndPreview()
    {
        if (previewNetwork == SocialPlatform.None)
        {
            return;
        }
        previewNetwork = SocialPlatform.None;
        refreshing = false;
        Scene.Panels.Hide(PanelName, Category, animated: false);
    }

    private void Closed()
    {
        if (_backToMessage)
        {
            _backToMessage = false;
            if (_keptUnderMessage)
            {
                // Back to the message as it was: over the list the failed refresh kept, which still waits for a retry.
                _keptUnderMessage = false;
                Scene.Panels.Show(PanelName, Category, animated: false);
                Scene.Panels.Show(UiNames.MessagePanel, UiNames.MainScreen, animated: true);
                return;
            }
            Scene.Panels.Show(UiNames.MessagePanel, UiNames.MainScreen, animated: true);
        }
        // A list kept over a failed refresh is closed like any other: it stands in for nothing any more.
        previewNetwork = SocialPlatform.None;
        refreshing = false;
    }

    private static bool SameHour(DateTime a, DateTime b) => a.Date == b.Date && a.Hour == b.Hour;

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
            // Where the person came from in that run, as the live rows say it; lists recorded before that was kept have no line.
            var sources = SourceTexts.Row(network, person.Sources);
            var card = UiFactory.Card(Scene, content, "Offline Row", t => t.Row(0, sources is null ? 72 : 88), Theme.Card);
            card.Shadow = 4;
            var row = card.GameObject;
            var picture = UiFactory.Picture(Scene, row, "Profile Picture", t => t.Place(12, sources is null ? 10 : 18, 52, 52), placeholder, circle: true);
            UiFactory.Label(Scene, row, "Number Text", HistoryTexts.FollowerNumber(person.Number), t => t.Place(78, 10, 280, 20),
                Theme.SmallSize - 1, color: header.Color);
            UiFactory.Label(Scene, row, "Name Text", person.Name, t => t.Place(78, 32, 300, 26), Theme.BodySize, bold: true);
            if (sources is not null)
            {
                UiFactory.Label(Scene, row, "Sources Text", sources, t => t.Place(78, 60, 300, 18), Theme.SmallSize - 1, color: Theme.TextSecondary);
            }
            _rows.Add(row);
            _pending.Enqueue((person.Picture, picture));
        }
    }
}
