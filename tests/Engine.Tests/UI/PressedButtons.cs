using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Tests.UI;

/// <summary>Buttons that add their name to a list when pressed, so a test reads which one a key or a click reached.</summary>
internal static class PressedButtons
{
    public static Button Make(GameScene scene, List<string> pressed, GameObject parent, string name, Action<RectTransform> place)
    {
        var go = scene.CreateObject(name, parent);
        place(go.Transform);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(() => pressed.Add(name));
        return button;
    }
}
