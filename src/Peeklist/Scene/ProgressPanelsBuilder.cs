using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;

namespace Peeklist.Scene;

/// <summary>The progress bar panel and the busy spinner panel.</summary>
internal static class ProgressPanelsBuilder
{
    public static void Build(GameScene scene, GameObject root)
    {
        var (sliderPanel, _, card) = UiFactory.Dialog(scene, root, UiNames.WaitSliderPanel, UiNames.MainScreen, PanelAnimation.Fade,
            t => t.Place(-WaitSliderPanelController.CardWidth / 2, -WaitSliderPanelController.CardHeight / 2,
                WaitSliderPanelController.CardWidth, WaitSliderPanelController.CardHeight, 0.5f, 0.5f));
        var slider = sliderPanel.AddComponent<WaitSliderPanelController>();
        slider.card = card.Transform;
        UiFactory.Label(scene, card, "Title", "Analyzing your profile…", t => t.Row(26, 30, 24, 24), Theme.HeadingSize - 2, bold: true, align: TextAlign.MiddleCenter);
        slider.hintText = UiFactory.Label(scene, card, "Hint", WaitSliderPanelController.HintText, t => t.Row(60, 22, 24, 24), Theme.SmallSize,
            color: Theme.TextSecondary, align: TextAlign.MiddleCenter);
        var bar = scene.CreateObject("Loading Slider", card);
        bar.Transform.Row(108, 30, 24, 24);
        slider.loadingSlider = bar.AddComponent<Slider>();
        slider.loadingSlider.Color = Theme.Neutral;
        slider.loadingSlider.FillColor = Theme.Accent;
        slider.loadingSlider.MaxValue = 225;
        var cancel = UiFactory.Button(scene, card, "Cancel Button", "Cancel", t => t.BottomRow(48, 20, 100, 100), Theme.Neutral, Theme.TextPrimary, slider.CancelButtonPressed);
        cancel.GameObject.SetActive(false);
        slider.cancelButton = cancel.GameObject;
        UiFactory.Closable(sliderPanel, cancel);

        var (spinnerPanel, _, box) = UiFactory.Dialog(scene, root, UiNames.WaitSpinnerPanel, UiNames.MainScreen, PanelAnimation.Fade,
            t => t.Place(-48, -48, 96, 96, 0.5f, 0.5f), radius: 24);
        spinnerPanel.AddComponent<WaitSpinnerPanelController>();
        var spinner = scene.CreateObject("Spinner", box);
        spinner.Transform.Stretch(22, 22, 22, 22);
        spinner.AddComponent<Spinner>().Color = Theme.Accent;
    }
}
