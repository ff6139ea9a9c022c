using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;

namespace Peeklist.App;

/// <summary>
/// Asks for one to five stars and sends only four or five to the store page. Opens by itself once per
/// installation after <see cref="rateCounterThreshold"/> uses in one run, and at any time from the menu.
/// </summary>
internal sealed class RateManager : MonoSingleton<RateManager>
{
    public GameObject buttonNotNowHolder = null!;
    public GameObject buttonCancelHolder = null!;
    public GameObject buttonSubmitHolder = null!;
    public RawImage[] starImages = [];
    public Texture2D emptyStar = null!;
    public Texture2D fullStar = null!;
    public Label rateMessageText = null!;

    public string ratePromptText = "Please take a second and let us know what you think about the app.\n\nJust tap a star to show us how would you value the app:";
    public int rateCounterThreshold = 5;
    public int rateCounter;
    public int chosenStars;

    public void OpenRatePanel()
    {
        SettingsManager.Instance.rated = true;
        SettingsManager.Instance.SaveMainSettings();
        Scene.Panels.Show(UiNames.RatePanel, UiNames.Rate, animated: true);
        buttonNotNowHolder.SetActive(true);
        buttonCancelHolder.SetActive(false);
        buttonSubmitHolder.SetActive(false);
        foreach (var star in starImages)
        {
            star.Texture = emptyStar;
        }
        rateMessageText.Text = ratePromptText;
    }

    public void MenuRateButtonTapped() => OpenRatePanel();

    /// <summary>Counts one real use (opening a person's row); the fifth in a run opens the prompt, once per installation.</summary>
    public void IncreaseRateCounter()
    {
        if (SettingsManager.Instance.rated)
        {
            return;
        }
        rateCounter++;
        if (rateCounter == rateCounterThreshold)
        {
            OpenRatePanel();
        }
    }

    public void StarTapped(int stars)
    {
        chosenStars = stars;
        for (var i = 0; i < starImages.Length; i++)
        {
            starImages[i].Texture = i < stars ? fullStar : emptyStar;
        }
        buttonNotNowHolder.SetActive(false);
        buttonCancelHolder.SetActive(true);
        buttonSubmitHolder.SetActive(true);
    }

    public void SubmitButtonTapped()
    {
        Scene.Panels.Hide(UiNames.RatePanel, UiNames.Rate, animated: true);
        if (chosenStars > 3)
        {
            SettingsManager.Instance.Rate();
        }
    }

    /// <summary>The not-now and cancel buttons.</summary>
    public void ClosePanel() => Scene.Panels.Hide(UiNames.RatePanel, UiNames.Rate, animated: true);
}
