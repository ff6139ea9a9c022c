using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;

namespace Peeklist.App;

/// <summary>
/// The progress bar shown while a platform's chain of requests runs; value and maximum persist between uses. While
/// a request is tried again the card says so and offers Cancel, until the next step is done.
/// </summary>
internal sealed class WaitSliderPanelController : MonoSingleton<WaitSliderPanelController>
{
    public const string HintText = "This takes a few seconds";

    public Slider loadingSlider = null!;
    public Label hintText = null!;

    /// <summary>Cancel, shown only while a request is tried again.</summary>
    public GameObject cancelButton = null!;

    /// <summary>The card; it grows to make room for Cancel.</summary>
    public RectTransform card = null!;

    public const float CardWidth = 360;
    public const float CardHeight = 180;
    public const float RetryCardHeight = 244;

    public void StartLoading()
    {
        Scene.Panels.Show(UiNames.WaitSliderPanel, UiNames.MainScreen, animated: false);
        loadingSlider.Value = 0;
        ClearRetry();
    }

    public void SetMaxSliderValue(int value) => loadingSlider.MaxValue = value;

    public void IncreaseSliderValue()
    {
        loadingSlider.Value += 1;
        // A step was done, so the request that was tried again got its answer.
        ClearRetry();
    }

    /// <summary>
    /// Takes the bar away at once: what it covered is the first page the user waited for (or the message that ends the
    /// run), and a fade would only hold it back behind a dimmed backdrop.
    /// </summary>
    public void ClosePanel()
    {
        Scene.Panels.Hide(UiNames.WaitSliderPanel, UiNames.MainScreen, animated: false);
        ClearRetry();
    }

    /// <summary>
    /// A request got no answer and is sent again: <paramref name="attempt"/> of <paramref name="attempts"/> (the
    /// first try counts as 1). Shown only while the progress bar is up. A saved list standing in while the network
    /// confirms it gives way to the bar, so the user sees the retries and can cancel them; the list a refresh replaces
    /// stays under the bar.
    /// </summary>
    public void RetryingRequest(int attempt, int attempts)
    {
        if (History.Screens.OfflineListPanel.HasInstance && History.Screens.OfflineListPanel.Instance is { previewNetwork: not SocialPlatform.None, refreshing: false })
        {
            History.Screens.OfflineListPanel.Instance.EndPreview();
            Scene.Panels.Show(UiNames.WaitSliderPanel, UiNames.MainScreen, animated: false);
        }
        if (!Scene.Panels.IsShown(UiNames.WaitSliderPanel, UiNames.MainScreen))
        {
            return;
        }
        hintText.Text = $"Trying again, {attempt} of {attempts}";
        cancelButton.SetActive(true);
        Place(RetryCardHeight);
    }

    public void CancelButtonPressed() => MainScreenController.Instance.CancelRun();

    private void ClearRetry()
    {
        hintText.Text = HintText;
        cancelButton.SetActive(false);
        Place(CardHeight);
    }

    private void Place(float height) => card.Place(-CardWidth / 2, -height / 2, CardWidth, height, 0.5f, 0.5f);
}
