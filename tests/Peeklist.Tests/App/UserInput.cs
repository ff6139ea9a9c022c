using System.Numerics;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.App;

/// <summary>
/// The mouse and keyboard of a user in front of the window: clicks land where the widget is drawn and reach
/// whatever lies on top there, as in the window. Each action lays the scene out first and runs a frame after.
/// </summary>
internal sealed class UserInput(TestApp app)
{
    private UIInput? _router;
    private GameScene? _routerScene;

    public UIInput Router
    {
        get
        {
            if (!ReferenceEquals(_routerScene, app.Scene))
            {
                _routerScene = app.Scene;
                _router = new UIInput(app.Scene);
            }
            UILayout.Compute(app.Scene);
            return _router!;
        }
    }

    /// <summary>The middle of the widget as laid out now.</summary>
    public Vector2 CentreOf(GameObject target)
    {
        UILayout.Compute(app.Scene);
        var r = target.Transform.WorldRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Whether a click on the widget would press it (it is shown and nothing lies over it).</summary>
    public bool CanClick(GameObject target) =>
        target.GetComponent<Button>() is { } button && ReferenceEquals(Router.ButtonAt(CentreOf(target)), button);

    public void Click(GameObject target) => ClickAt(CentreOf(target));

    public void ClickAt(Vector2 point)
    {
        var router = Router;
        router.PointerMove(point);
        router.PointerDown(point);
        app.Runner.Step();
        router.PointerUp(point);
        app.Runner.Step();
    }

    public void Tab(bool backwards = false)
    {
        Router.FocusNext(backwards);
        app.Runner.Step();
    }

    /// <summary>Down (+1) or Up (-1).</summary>
    public void Arrow(int direction)
    {
        Router.StepFocus(direction);
        app.Runner.Step();
    }

    /// <summary>Page Down (+1) or Page Up (-1).</summary>
    public void Page(int direction)
    {
        Router.PageFocus(direction);
        app.Runner.Step();
    }

    /// <summary>Home (false) or End (true).</summary>
    public void Edge(bool end)
    {
        Router.FocusEdge(end);
        app.Runner.Step();
    }

    public void Enter()
    {
        Router.ActivateFocused();
        app.Runner.Step();
    }

    public void Escape()
    {
        Router.Cancel();
        app.Runner.Step();
    }

    /// <summary>Types text as the keyboard would (each character as the window delivers it).</summary>
    public void Type(string text)
    {
        Router.Type(text);
        app.Runner.Step();
    }

    public void Backspace()
    {
        Router.Backspace();
        app.Runner.Step();
    }

    /// <summary>F5, Ctrl+F.</summary>
    public void Press(ShortcutKey key)
    {
        Router.Shortcut(key);
        app.Runner.Step();
    }

    public Button? Focused => _router?.Focused;

    /// <summary>The named object of the live scene; fails the test when there is none.</summary>
    public GameObject Find(string path)
    {
        GameObject? found = null;
        foreach (var part in path.Split('/'))
        {
            found = found is null ? app.Scene.Find(part) : found.FindInChildren(part);
            Assert.True(found is not null, $"No object '{part}' of '{path}' in the scene.");
        }
        return found!;
    }
}
