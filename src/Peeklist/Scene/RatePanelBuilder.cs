using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;

namespace Peeklist.Scene;

/// <summary>The rating prompt: five star buttons, not now, cancel, submit.</summary>
internal static class RatePanelBuilder
{
    public static RateManager Build(GameScene scene, GameObject root, SceneIcons icons)
    {
        var (panel, backdrop, card) = UiFactory.Dialog(scene, root, UiNames.RatePanel, UiNames.Rate, PanelAnimation.Pop, t => t.Place(-200, -200, 400, 400, 0.5f, 0.5f));
        var rate = panel.AddComponent<RateManager>();
        rate.emptyStar = icons.EmptyStar;
        rate.fullStar = icons.FullStar;
        UiFactory.Label(scene, card, "Title", "Enjoying Peeklist?", t => t.Row(22, 32, 24, 24), Theme.HeadingSize, bold: true, align: TextAlign.MiddleCenter);
        rate.rateMessageText = UiFactory.Label(scene, card, "Rate Message", rate.ratePromptText, t => t.Row(60, 130, 28, 28),
            Theme.BodySize - 1, color: Theme.TextSecondary, align: TextAlign.MiddleCenter, wrap: true);

        var stars = new RawImage[5];
        for (var i = 0; i < 5; i++)
        {
            var x = 24 + i * 68f;
            var starButton = UiFactory.Button(scene, card, $"Star {i + 1}", "", t => t.Place(x, 200, 60, 60), Color.Transparent);
            var star = starButton.GameObject.AddComponent<StarButton>();
            star.stars = i + 1;
            starButton.OnClick.AddPersistentListener(star.Tapped);
            stars[i] = UiFactory.Picture(scene, starButton.GameObject, "Star Image", t => t.Stretch(4, 4, 4, 4), icons.EmptyStar, circle: false);
        }
        rate.starImages = stars;

        rate.buttonNotNowHolder = UiFactory.Button(scene, card, "Not Now Button", "Not now", t => t.BottomRow(52, 24, 24, 24), Theme.Neutral, Theme.TextPrimary, rate.ClosePanel).GameObject;
        rate.buttonCancelHolder = UiFactory.Button(scene, card, "Cancel Button", "Cancel", t => t.Place(24, -76, 166, 52, 0, 1), Theme.Neutral, Theme.TextPrimary, rate.ClosePanel).GameObject;
        rate.buttonSubmitHolder = UiFactory.Button(scene, card, "Submit Button", "Submit", t => t.Place(-190, -76, 166, 52, 1, 1), Theme.Accent, onClick: rate.SubmitButtonTapped).GameObject;
        UiFactory.Closable(panel, rate.buttonNotNowHolder.GetComponent<Button>()!, backdrop, rate.buttonCancelHolder.GetComponent<Button>()!);
        rate.buttonCancelHolder.SetActive(false);
        rate.buttonSubmitHolder.SetActive(false);
        return rate;
    }
}
