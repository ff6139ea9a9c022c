using Peeklist.Engine.UI;

namespace Peeklist.Hosting.Analyze;

/// <summary>What the analyze command reads of one network's screen, and the taps it makes on it. Main thread only.</summary>
internal interface INetworkProbe
{
    /// <summary>The network's button on the main screen.</summary>
    Button PlatformButton { get; }

    /// <summary>The list panel's set-up is done and every row made has finished its picture step.</summary>
    bool IsSettled { get; }

    /// <summary>More people are left than rows made, and no page is being built.</summary>
    bool CanLoadMore { get; }

    bool Reused { get; }

    AnalyzeUser? User { get; }

    IReadOnlyList<AnalyzeRow> Rows { get; }

    int RowCount { get; }

    /// <summary>Scrolls the list to its end, as a user would, so the next page is made.</summary>
    void ScrollToEnd();

    /// <summary>Opens row <paramref name="index"/> as a tap would.</summary>
    void OpenRow(int index);

    /// <summary>The open row's name search (and picture) has settled.</summary>
    bool IsOpenRowSettled { get; }

    void CloseRow();
}
