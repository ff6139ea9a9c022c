using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;

namespace Peeklist.Hosting.Analyze;

/// <summary>
/// What reading a network's list panel comes to whatever the network: the rows shown, whether a further page can
/// load, scrolling, and opening and closing a row's single-stalker panel. The network supplies its panel's states.
/// </summary>
internal abstract class ListProbe<TPanel, TRow>(string singleStalkerPanel, string category) : INetworkProbe
    where TPanel : StalkerListPanel<TPanel>
    where TRow : Behaviour
{
    protected static TPanel Panel => StalkerListPanel<TPanel>.Instance;

    private static bool HasPanel => StalkerListPanel<TPanel>.HasInstance;

    public abstract Button PlatformButton { get; }

    public abstract bool Reused { get; }

    public abstract AnalyzeUser? User { get; }

    public abstract bool IsOpenRowSettled { get; }

    /// <summary>The first page is done and no further page is loading.</summary>
    protected abstract bool Idle { get; }

    protected abstract IReadOnlyList<TRow> ShownRows { get; }

    public bool IsSettled => HasPanel && Idle && ShownRows.All(Shown);

    /// <summary>A further page can load by scrolling; not after loading stopped at a page without answers.</summary>
    public bool CanLoadMore => Idle && !Panel.restNotLoaded && Panel.currentlyDisplayedPosition < Panel.totalUsersInList;

    public IReadOnlyList<AnalyzeRow> Rows => HasPanel ? ShownRows.Select(Read).ToList() : [];

    public int RowCount => HasPanel ? ShownRows.Count : 0;

    public void ScrollToEnd() => ScrollEnd.Of(Panel.scrollViewContent);

    public void OpenRow(int index) => ShownRows[index].GameObject.RequireComponent<Button>().Press();

    public void CloseRow() => Panel.Scene.Panels.Hide(singleStalkerPanel, category, animated: false);

    /// <summary>Whether a row has settled: its picture and texts are final.</summary>
    protected abstract bool Shown(TRow row);

    protected abstract AnalyzeRow Read(TRow row);
}
