using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Tests.UI;

/// <summary>The pieces the focus tests build their screens of: buttons that add their name to a list when pressed,
/// so a test reads which one a key or a click reached, and a scrolling list to put rows in.</summary>
internal static class FocusScenes
{
    public static Button Button(GameScene scene, List<string> pressed, GameObject parent, string name, Action<RectTransform> place)
    {
        var go = scene.CreateObject(name, parent);
        place(go.Transform);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(() => pressed.Add(name));
        return button;
    }

    /// <summary>A scroll view named "List" from 100 px below the top to <paramref name="bottom"/> px above the bottom;
    /// returns its content, which lays its children out top to bottom.</summary>
    public static GameObject List(GameScene scene, float bottom)
    {
        var view = scene.CreateObject("List", scene.Root);
        view.Transform.Stretch(0, 100, 0, bottom);
        var scroll = view.AddComponent<ScrollRect>();
        var content = scene.CreateObject("Content", view);
        content.Transform.Stretch();
        content.AddComponent<VerticalLayoutGroup>();
        scroll.Content = content.Transform;
        return content;
    }
}
