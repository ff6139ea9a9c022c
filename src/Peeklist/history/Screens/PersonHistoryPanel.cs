using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.Scene;

namespace Peeklist.History.Screens;

/// <summary>The history of one person who is not in the shown list any more: picture, name, last rank and the trend picture.</summary>
internal sealed class PersonHistoryPanel : MonoSingleton<PersonHistoryPanel>
{
    public const string PanelName = "Person History Panel";
    public const string Category = "History";

    public RawImage picture = null!;
    public Label nameText = null!;
    public Label rankText = null!;
    public TrendView trend = null!;

    public SocialPlatform network;
    public RecordedRow? person;

    public static PersonHistoryPanel Build(GameScene scene, GameObject root, SceneIcons icons)
    {
        var (panelObject, backdrop, card) = UiFactory.Dialog(scene, root, PanelName, Category, PanelAnimation.Pop, t => t.Place(-216, -230, 432, 460, 0.5f, 0.5f));
        var panel = panelObject.AddComponent<PersonHistoryPanel>();
        panel.picture = UiFactory.Picture(scene, card, "Picture", t => t.Place(-56, 24, 112, 112, anchorX: 0.5f), icons.AvatarPlaceholder, circle: true);
        panel.nameText = UiFactory.Label(scene, card, "Name Text", "", t => t.Row(148, 32, 24, 24), Theme.HeadingSize, bold: true, align: TextAlign.MiddleCenter);
        panel.rankText = UiFactory.Label(scene, card, "Rank Text", "", t => t.Row(182, 22, 24, 24), Theme.SmallSize, color: Theme.TextSecondary, align: TextAlign.MiddleCenter);
        panel.trend = TrendView.Build(scene, card, t => t.Row(218, 112, 24, 24), SocialPlatform.None, Theme.Accent, () => panel.person?.PersonId);
        var close = UiFactory.Button(scene, card, "Close Button", "Close", t => t.BottomRow(52, 24, 28, 28), Theme.Neutral, Theme.TextPrimary)
            .WithPanelSwitch(PanelName, Category, show: false, animated: true);
        UiFactory.Closable(panelObject, close, backdrop);
        return panel;
    }

    public void Show(SocialPlatform from, RecordedRow gone, Texture2D? shownPicture)
    {
        network = from;
        person = gone;
        trend.network = from;
        trend.plot.Color = from == SocialPlatform.Instagram ? Theme.Instagram : Theme.Facebook;
        picture.Texture = shownPicture ?? picture.Texture;
        nameText.Text = gone.Name.Length > 0 ? gone.Name : HistoryTexts.FollowerNumber(gone.Number);
        rankText.Text = HistoryTexts.WasNumber(gone.Number);
        Scene.Panels.Show(PanelName, Category, animated: true);
    }
}
