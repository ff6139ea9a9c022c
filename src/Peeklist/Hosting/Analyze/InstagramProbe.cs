using Peeklist.App;
using Peeklist.Engine.UI;

namespace Peeklist.Hosting.Analyze;

internal sealed class InstagramProbe : INetworkProbe
{
    public Button PlatformButton => MainScreenController.Instance.buttonInstagram.RequireComponent<Button>();
    public bool IsSettled => false;
    public bool CanLoadMore => false;
    public bool Reused => false;
    public AnalyzeUser? User => null;
    public IReadOnlyList<AnalyzeRow> Rows => [];
    public int RowCount => 0;
    public void ScrollToEnd() { }
    public void OpenRow(int index) { }
    public bool IsOpenRowSettled => true;
    public void CloseRow() { }
}
