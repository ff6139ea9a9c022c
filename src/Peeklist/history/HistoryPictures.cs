using Peeklist.Engine.UI;

namespace Peeklist.History;

/// <summary>The rows' door to the picture cache; each call does nothing without a history in the scene.</summary>
internal static class HistoryPictures
{
    /// <summary>A row's picture arrived: a copy is kept for showing the list without a network.</summary>
    public static void Keep(string address, Texture2D picture)
    {
        if (HistoryRecorder.HasInstance)
        {
            HistoryRecorder.Instance.Pictures.Keep(address, picture);
        }
    }

    public static Texture2D? Find(string address) => HistoryRecorder.HasInstance ? HistoryRecorder.Instance.Pictures.Find(address) : null;
}
