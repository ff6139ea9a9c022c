/*
 * Checks the lookups that fill in missing names in the list by themselves: their pace, their pause
 * behind an open card, their back-off after a failure and the switch that turns them off.
 * FirstPage brings up the list and must come before Run, which advances game time and records
 * lookups in _chains. Starts are noticed there by a change of NameChainNumber, ends through the
 * NameChainEnded event. The server's request log shows independently whether anything was asked.
 */
using Peeklist.App;
using Peeklist.Facebook;
using Peeklist.Sandbox.Faults;
using Peeklist.Util;

namespace Peeklist.Tests.Facebook;

/// <summary>The rows' names looked up without a tap, in the window's scene on virtual time against the stand-in.</summary>
public sealed class BackgroundNamesTests : IDisposable
{
    private const string Basic = "mbasic.fb.localhost";
    private readonly FacebookStandIn _standIn = FacebookStandIn.Start();
    /// <summary>
    /// Game time and whether a lookup started (true) or ended (false), in the order noticed. Starts
    /// are added only while Run is going.
    /// </summary>
    private readonly List<(double Time, bool Start)> _chains = [];

    public void Dispose() => _standIn.Dispose();

    private FaceStalkersPanelController Panel => _standIn.Panel;

    private double Now => _standIn.App.Game.Time.UnscaledTime;

    /// <summary>Runs the list to its first page and notes when each name lookup starts and ends from then on.</summary>
    private void FirstPage()
    {
        _standIn.RunToFirstPage();
        // The number reached by now is the baseline, so lookups from before the first page was up
        // are not recorded as starts.
        var started = Panel.NameChainNumber;
        Panel.NameChainEnded += (_, _, _) => _chains.Add((Now, false));
        _lastNumber = started;
    }

    private int _lastNumber;

    /// <summary>Runs frames for <paramref name="seconds"/> of game time (or until the condition holds), noting each chain that starts.</summary>
    private void Run(double seconds, Func<bool>? until = null)
    {
        var end = Now + seconds;
        // The condition also does the recording: it compares the chain number each time it is
        // checked, before it decides whether to stop. A caller's own condition therefore sees a
        // chain that has just started.
        _standIn.App.Runner.RunUntil(() =>
        {
            if (Panel.NameChainNumber != _lastNumber)
            {
                _lastNumber = Panel.NameChainNumber;
                _chains.Add((Now, true));
            }
            return Now >= end || until?.Invoke() == true;
        }, TimeSpan.FromSeconds(60));
    }

    /// <summary>
    /// Judged by the name the server holds, since the row itself may still be empty.
    /// </summary>
    private bool Nameable(FaceStalkersEntryController row) => !PageText.HasUnshownWord(_standIn.Server.Facebook.Find(row.stalkerUserId)!.Name);

    [Fact]
    public void FirstPage_LeftAlone_FillsEveryNameableRowInPlaceOnePersonAtATimeAtLeast300MsApart()
    {
        FirstPage();
        var rows = Panel.Rows.ToList();
        // Without a nameless row at the start the test would prove nothing.
        Assert.Contains(rows, r => r.stalkerName == "");
        Run(120, () => BackgroundNames.Instance.IsDone);

        Assert.True(BackgroundNames.Instance.IsDone);
        // The same rows in the same order: names are filled in without rebuilding or sorting the
        // list.
        Assert.Equal(rows, Panel.Rows);
        foreach (var row in rows.Where(Nameable))
        {
            var name = _standIn.Server.Facebook.Find(row.stalkerUserId)!.Name;
            Assert.Equal(name, row.stalkerListNameText.Text);
            // The name has to reach the saved list as well as the label, at the row's own
            // position.
            Assert.Equal(name, FaceSaveManager.Instance.newStalkersList[row.positionInNewList].fullName);
        }
        // A row whose name is a text never taken for one stays without: asked once, then left alone.
        Assert.All(rows.Where(r => !Nameable(r)), r => Assert.Equal("", r.stalkerName));
        for (var i = 1; i < _chains.Count; i++)
        {
            // Starts and ends alternate: never two people at once.
            Assert.NotEqual(_chains[i - 1].Start, _chains[i].Start);
            if (_chains[i].Start)
            {
                // As the entries alternate, the one before a start is an end, so this is the pause
                // between two people. An end at 2.0 allows a start from 2.3 on. The tiny tolerance
                // is needed because 2.3 - 2.0 comes out just below 0.3 in floating point.
                Assert.True(_chains[i].Time - _chains[i - 1].Time >= 0.3 - 1e-9, $"{_chains[i].Time - _chains[i - 1].Time:0.000} s between two people");
            }
        }

        // Nothing is asked again for a name found or a person asked once.
        var asked = _standIn.Server.RequestLog.Count(e => e.Host == Basic);
        // A minute more with an unchanged request count shows that the work is over and not merely
        // waiting.
        Run(60);
        Assert.Equal(asked, _standIn.Server.RequestLog.Count(e => e.Host == Basic));
    }

    [Fact]
    public void OpenCard_WhileNamesAreLookedUp_PausesThemUntilItCloses()
    {
        FirstPage();
        Run(10, () => Panel.Rows.Count(r => r.stalkerName != "") >= 2);
        var named = Panel.Rows.First(r => r.stalkerName != "");
        named.OpenButtonClicked();
        _standIn.App.Scene.Panels.Show(UiNames.FaceSingleStalkerPanel, UiNames.Face, animated: false);
        // Half a second lets a lookup already under way settle before the two counts are taken.
        Run(0.5);
        var before = Panel.NameChainNumber;
        var requests = _standIn.Server.RequestLog.Count(e => e.Host == Basic);
        // Far longer than the 0.3 s pause between two people, so lookups that had gone on would
        // show in one of the counts.
        Run(20);
        Assert.Equal(before, Panel.NameChainNumber);
        Assert.Equal(requests, _standIn.Server.RequestLog.Count(e => e.Host == Basic));

        _standIn.App.Scene.Panels.Hide(UiNames.FaceSingleStalkerPanel, UiNames.Face, animated: false);
        Run(120, () => BackgroundNames.Instance.IsDone);
        Assert.True(BackgroundNames.Instance.IsDone);
        Assert.All(Panel.Rows.Where(Nameable), r => Assert.NotEqual("", r.stalkerListNameText.Text));
    }

    [Fact]
    public void NetworkDown_AfterTheFirstPage_BacksOffBeforeAskingAgain()
    {
        FirstPage();
        _standIn.Server.Faults.Add(Basic, "*", new Fault(FaultKind.CloseConnection));
        // With connections being closed, the first end recorded is taken as the failure from which
        // the back-off is measured.
        Run(60, () => _chains.Any(c => !c.Start));
        var failed = _chains.First(c => !c.Start).Time;
        // Stops one second short of the back-off, a stretch in which no new lookup may start.
        Run(BackgroundNames.FirstBackOff.TotalSeconds - 1);
        Assert.DoesNotContain(_chains, c => c.Start && c.Time > failed);

        _standIn.Server.Faults.Clear();
        Run(120, () => BackgroundNames.Instance.IsDone);
        // The connection works again by now, yet the next start must still lie a full back-off
        // after the failure.
        Assert.True(_chains.First(c => c.Start && c.Time > failed).Time - failed >= BackgroundNames.FirstBackOff.TotalSeconds - 1e-9);
        Assert.All(Panel.Rows.Where(Nameable), r => Assert.NotEqual("", r.stalkerListNameText.Text));
    }

    [Fact]
    public void Preference_Off_LooksUpNoNameUntilARowIsOpened()
    {
        // Set before the list comes up, so that no lookup can begin first.
        _standIn.App.Preferences.SetInt(PreferenceKeys.BackgroundNames, 0);
        FirstPage();
        var requests = _standIn.Server.RequestLog.Count(e => e.Host == Basic);
        Run(30);
        Assert.Equal(requests, _standIn.Server.RequestLog.Count(e => e.Host == Basic));
        // Names must still be missing, or the unchanged request count could only mean that there
        // was nothing to ask.
        Assert.Contains(Panel.Rows, r => r.stalkerName == "");
    }

    [Fact]
    public void MenuSwitch_Pressed_TurnsTheLookupsOffAndOnAndSaysSo()
    {
        _standIn.App.Scene.Panels.Show(UiNames.MenuPanel, UiNames.Menu, animated: false);
        var item = _standIn.App.Scene.Root.FindInChildren("Background Names")!;
        var caption = item.FindInChildren("Caption")!.RequireComponent<Peeklist.Engine.UI.Label>();
        Assert.Equal("Find names without a tap: on", caption.Text);
        item.RequireComponent<Peeklist.Engine.UI.Button>().Press();
        // The fallback is the opposite of the expected value, here and after the second press, so
        // a setting that was never stored fails the test.
        Assert.Equal(0, _standIn.App.Preferences.GetInt(PreferenceKeys.BackgroundNames, 1));
        Assert.Equal("Find names without a tap: off", caption.Text);
        item.RequireComponent<Peeklist.Engine.UI.Button>().Press();
        Assert.Equal(1, _standIn.App.Preferences.GetInt(PreferenceKeys.BackgroundNames, 0));
        Assert.Equal("Find names without a tap: on", caption.Text);
    }
}
