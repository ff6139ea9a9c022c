using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering.Loop;

/// <summary>
/// The window's input for whichever scene is active: a new scene gets fresh focus and hover state, and what was
/// held down over the old one is forgotten.
/// </summary>
internal sealed class SceneInput
{
    private readonly InputPump _pump = new();
    private UIInput? _input;
    private GameScene? _scene;

    /// <summary>Feeds this turn's input to the scene; true if any came. <paramref name="quit"/> is the quit key's action.</summary>
    public bool Feed(GameScene scene, CanvasFit fit, Action quit) => _pump.Feed(InputFor(scene), fit, quit);

    /// <summary>The focused button of <paramref name="scene"/>, or null if it has had no input yet.</summary>
    public Button? FocusedIn(GameScene? scene) =>
        scene is not null && ReferenceEquals(_scene, scene) ? _input?.Focused : null;

    private UIInput InputFor(GameScene scene)
    {
        if (_input is null || !ReferenceEquals(_scene, scene))
        {
            _input = new UIInput(scene);
            _scene = scene;
            _pump.Reset();
        }
        return _input;
    }
}
