using Peeklist.Engine.UI;

namespace Peeklist.App;

/// <summary>The progress bar shown while a platform's chain of requests runs; value and maximum persist between uses.</summary>
public sealed class WaitSliderPanelController : MonoSingleton<WaitSliderPanelController>
{
    public Slider loadingSlider = null!;

    public void StartLoading()
    {
        Scene.Panels.Show(UiNames.WaitSliderPanel, UiNames.MainScreen, animated: false);
        loadingSlider.Value = 0;
    }

    public void SetMaxSliderValue(int value) => loadingSlider.MaxValue = value;

    public void IncreaseSliderValue() => loadingSlider.Value += 1;

    public void ClosePanel() => Scene.Panels.Hide(UiNames.WaitSliderPanel, UiNames.MainScreen, animated: true);
}
