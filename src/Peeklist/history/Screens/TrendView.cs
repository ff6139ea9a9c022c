using System.Globalization;
using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.Scene;

namespace Peeklist.History.Screens;

/// <summary>
/// The trend picture of one person: their rank over the last <see cref="HistoryTexts.TrendLists"/> recorded lists as
/// a line plot (rank 1 at the top, one dot per list that held them, the shown list marked; the first and last list's times
/// under it, and the time of the dot the pointer is over), with "first seen", "best rank" and "in N of the last M lists" beside it; a person listed once gets a single line instead. It follows the
/// person <see cref="personId"/> names, and the history, while it is visible.
/// </summary>
internal sealed class TrendView : Behaviour
{
    public SocialPlatform network;
    public Func<string?> personId = () => null;
    public LinePlot plot = null!;
    public Label topRank = null!;
    public Label bottomRank = null!;
    public Label firstSeen = null!;
    public Label bestRank = null!;
    public Label inLists = null!;
    public Label firstTime = null!;
    public Label firstList = null!;
    public Label lastList = null!;
    public Label dotTime = null!;
    public Button plotHover = null!;
    public GameObject chart = null!;

    private string? _shownId;
    private int _shownVersion = -1;
    private int _hoveredDot = -1;

    /// <summary>The plotted lists' times, oldest first, and the ranks in them (null: not listed).</summary>
    private PersonTrend? _window;

    /// <summary>The trend the view shows; null when it shows none.</summary>
    public PersonTrend? Trend { get; private set; }

    /// <summary>Builds the view in <paramref name="parent"/>: the plot on the left, the three lines on the right.</summary>
    public static TrendView Build(GameScene scene, GameObject parent, Action<RectTransform> place, SocialPlatform network, Color color, Func<string?> personId)
    {
        var root = scene.CreateObject("Trend", parent);
        place(root.Transform);
        var view = root.AddComponent<TrendView>();
        view.network = network;
        view.personId = personId;
        var chart = scene.CreateObject("Chart", root);
        chart.Transform.Stretch();
        view.chart = chart;
        var frame = UiFactory.Card(scene, chart, "Plot Frame", t => t.Place(0, 0, 206, 94), Theme.Background, radius: 10);
        frame.Shadow = 0;
        frame.RaycastTarget = false;
        var plotObject = scene.CreateObject("Rank Plot", frame.GameObject);
        plotObject.Transform.Stretch(30, 8, 8, 8);
        var plot = plotObject.AddComponent<LinePlot>();
        plot.Color = color;
        plot.MarkColor = Theme.Warning;
        plot.GridColor = Theme.Divider;
        view.plot = plot;
        view.topRank = UiFactory.Label(scene, frame.GameObject, "Top Rank", "#1", t => t.Place(4, 6, 26, 16), Theme.SmallSize - 4, color: Theme.TextSecondary);
        view.bottomRank = UiFactory.Label(scene, frame.GameObject, "Bottom Rank", "", t => t.Place(4, 72, 26, 16), Theme.SmallSize - 4, color: Theme.TextSecondary);
        // Over the plot, catching the pointer for the hovered dot's time; it presses nothing and takes no focus.
        var hover = scene.CreateObject("Plot Hover", frame.GameObject);
        hover.Transform.Stretch();
        var hoverArea = hover.AddComponent<Image>();
        hoverArea.Color = Color.Transparent;
        hoverArea.RaycastTarget = true;
        view.plotHover = hover.AddComponent<Button>();
        view.plotHover.Interactable = false;
        view.firstList = UiFactory.Label(scene, chart, "First List", "", t => t.Place(0, 96, 103, 16), Theme.SmallSize - 4, color: Theme.TextSecondary);
        view.lastList = UiFactory.Label(scene, chart, "Last List", "", t => t.Place(103, 96, 103, 16), Theme.SmallSize - 4, color: Theme.TextSecondary,
            align: TextAlign.MiddleRight);
        view.dotTime = UiFactory.Label(scene, chart, "Dot Time", "", t => t.Place(0, 96, 206, 16), Theme.SmallSize - 4, bold: true,
            align: TextAlign.MiddleCenter);
        view.dotTime.GameObject.SetActive(false);
        view.firstSeen = UiFactory.Label(scene, chart, "First Seen", "", t => t.Place(218, 10, 170, 26), Theme.SmallSize - 1);
        view.bestRank = UiFactory.Label(scene, chart, "Best Rank", "", t => t.Place(218, 42, 170, 26), Theme.SmallSize - 1, bold: true);
        view.inLists = UiFactory.Label(scene, chart, "In Lists", "", t => t.Place(218, 74, 170, 26), Theme.SmallSize - 1);
        view.firstTime = UiFactory.Label(scene, root, "First Time", HistoryTexts.FirstTime, t => t.Row(40, 30), Theme.BodySize - 1, bold: true,
            color: Theme.TextSecondary, align: TextAlign.MiddleCenter);
        chart.SetActive(false);
        view.firstTime.GameObject.SetActive(false);
        return view;
    }

    protected override void Update()
    {
        var id = personId();
        var version = HistoryRecorder.HasInstance ? HistoryRecorder.Instance.Version : -1;
        if (id != _shownId || version != _shownVersion)
        {
            (_shownId, _shownVersion) = (id, version);
            Show(id is null || !HistoryRecorder.HasInstance ? null : HistoryRecorder.Instance.TrendOf(network, id));
        }
        ShowHoveredDot(plotHover.Hovered ? DotNear(plotHover.PointerPosition.X) : -1);
    }

    /// <summary>The plotted dot whose list lies nearest along the plot to <paramref name="x"/> (canvas units); -1 when none.</summary>
    public int DotNear(float x)
    {
        var box = plot.Transform.WorldRect;
        var margin = plot.DotRadius * 1.8f;
        var best = -1;
        var distance = float.MaxValue;
        for (var i = 0; i < plot.Values.Count; i++)
        {
            if (plot.PointIn(box, i, margin) is { } point && Math.Abs(point.X - x) < distance)
            {
                (best, distance) = (i, Math.Abs(point.X - x));
            }
        }
        return best;
    }

    /// <summary>While a dot is hovered its list's time and rank take the place of the first and last list's times.</summary>
    private void ShowHoveredDot(int index)
    {
        if (_window is null || index >= _window.Ranks.Count || _window.Ranks[Math.Max(index, 0)] is null)
        {
            index = -1;
        }
        if (index == _hoveredDot)
        {
            return;
        }
        _hoveredDot = index;
        dotTime.GameObject.SetActive(index >= 0);
        firstList.GameObject.SetActive(index < 0);
        lastList.GameObject.SetActive(index < 0);
        if (index >= 0)
        {
            dotTime.Text = HistoryTexts.Dot(_window!.Lists[index], _window.Ranks[index]!.Value, Game.Clock.LocalNow);
        }
    }

    /// <summary>Fills the view from a trend over the user's lists up to the shown one.</summary>
    public void Show(PersonTrend? trend)
    {
        Trend = trend;
        _window = null;
        _hoveredDot = -2;
        var listed = trend is { TimesListed: > 0 };
        var once = trend is { TimesListed: 1 } && trend.Ranks[^1] is not null;
        chart.SetActive(listed && !once);
        firstTime.GameObject.SetActive(once);
        if (!listed || once)
        {
            return;
        }
        var window = trend!.Last(HistoryTexts.TrendLists);
        _window = window;
        var now = Game.Clock.LocalNow;
        firstList.Text = HistoryTexts.When(window.Lists[0], now);
        lastList.Text = HistoryTexts.When(window.Lists[^1], now);
        var worst = window.Ranks.Where(r => r is not null).Max() ?? 1;
        plot.Top = 1;
        plot.Bottom = Math.Max(2, worst);
        plot.Values = window.Ranks.Select(r => r is { } rank ? (float?)rank : null).ToList();
        plot.MarkedIndex = window.Ranks.Count - 1;
        bottomRank.Text = "#" + Math.Max(2, worst).ToString(CultureInfo.InvariantCulture);
        firstSeen.Text = trend.FirstSeen is { } first ? HistoryTexts.FirstSeen(first) : "";
        bestRank.Text = trend.BestRank is { } best ? HistoryTexts.BestRank(best) : "";
        inLists.Text = HistoryTexts.InLists(window.TimesListed, window.Ranks.Count);
    }
}
