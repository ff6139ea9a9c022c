using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.Scene;

namespace Peeklist.History.Screens;

/// <summary>
/// Both networks at a glance on the start screen: each network's button says when its last recorded list was
/// fetched and what changed in it ("Updated 14:05 · 3 new · 2 gone"); a network without one shows its button as
/// before. The button opens that list as it always does: the saved list of the hour at once, a fresh one once the hour
/// has turned. Read from the history after the first frame, so the start screen never waits for it, and again
/// whenever the history changes. Main thread only.
/// </summary>
internal sealed class NetworkGlance : Behaviour
{
    public SocialPlatform network;
    public Label caption = null!;
    public Label glanceText = null!;

    private int _shownVersion = -1;
    private bool _firstFrameDone;

    /// <summary>Adds the line to a network's start button.</summary>
    public static NetworkGlance Attach(GameScene scene, Button button, SocialPlatform network)
    {
        var glance = button.GameObject.AddComponent<NetworkGlance>();
        glance.network = network;
        glance.caption = button.GameObject.FindInChildren("Caption")!.RequireComponent<Label>();
        glance.glanceText = UiFactory.Label(scene, button.GameObject, "Glance Text", "", t => t.Stretch(8, 34, 8, 6), Theme.SmallSize - 1,
            color: Color.White.WithAlpha(0.9f), align: TextAlign.MiddleCenter);
        glance.glanceText.RaycastTarget = false;
        glance.glanceText.GameObject.SetActive(false);
        return glance;
    }

    protected override void Update()
    {
        if (!_firstFrameDone)
        {
            _firstFrameDone = true;
            return;
        }
        // While a list screen covers the start screen its names keep coming; the line is read once the screen is back.
        if (!HistoryRecorder.HasInstance || HistoryRecorder.Instance.Version == _shownVersion
            || Scene.Panels.IsShown(UiNames.FacePanel, UiNames.Face) || Scene.Panels.IsShown(UiNames.InstaPanel, UiNames.Insta))
        {
            return;
        }
        _shownVersion = HistoryRecorder.Instance.Version;
        // No history file yet: nothing to say, and none is made just to find that out.
        var last = File.Exists(Path.Combine(Game.Application.PersistentDataPath, HistoryStore.FileName))
            ? HistoryRecorder.Instance.LastListWithChanges(network)
            : null;
        var text = last is { } list ? HistoryTexts.Glance(list.Run, list.Changes, Game.Clock.LocalNow) : "";
        if (text == glanceText.Text && glanceText.GameObject.ActiveSelf == text.Length > 0)
        {
            return;
        }
        glanceText.Text = text;
        glanceText.GameObject.SetActive(text.Length > 0);
        // The caption moves up to make room for the line.
        caption.Transform.Stretch(8, 0, 8, text.Length > 0 ? 26 : 0);
    }
}
