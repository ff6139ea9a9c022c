using System.Numerics;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;

namespace Peeklist.App;

/// <summary>
/// What both networks' list panels are wired with: the single-stalker view's name, picture and change mark, the
/// row template and the list content it is copied under, and how far down the list the rows reach.
/// </summary>
internal abstract class StalkerListPanel<T> : MonoSingleton<T> where T : StalkerListPanel<T>
{
    public Label stalkerPanelNameText = null!;
    public RawImage stalkerPanelProfilePictureImage = null!;
    public RawImage stalkerPanelChangeArrowImage = null!;

    /// <summary>The single-stalker view's line saying where the person came from.</summary>
    public Label stalkerPanelSourcesText = null!;
    public GameObject rowTemplate = null!;
    public GameObject scrollViewContent = null!;

    /// <summary>How many people of the list have been given a row so far.</summary>
    public int currentlyDisplayedPosition;

    public int totalUsersInList;

    /// <summary>Loading stopped at a page that got no answer: the list's end offers the rest again, scrolling loads nothing.</summary>
    public bool restNotLoaded;
    public Vector3 rowScale = Vector3.One;
}
