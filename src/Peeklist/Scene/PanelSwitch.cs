using Peeklist.Engine.Scene;

namespace Peeklist.Scene;

/// <summary>A scene-bound widget action: show or hide one named element.</summary>
internal sealed class PanelSwitch : Behaviour
{
    public string elementName = "";
    public string category = "";
    public bool show;
    public bool animated;

    public void Run()
    {
        if (show)
        {
            Scene.Panels.Show(elementName, category, animated);
        }
        else
        {
            Scene.Panels.Hide(elementName, category, animated);
        }
    }
}
