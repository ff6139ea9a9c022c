/*
 * Checks the UI parts that a list of rows depends on: copying a template, button listeners, scroll
 * layout and pointer input. Scenes are built in the TestGame callback, and objects are then used
 * directly or through UIInput. Tests that rely on positions call UILayout.Compute first, and again
 * after a scroll or a change of visibility, since world rectangles and hit tests follow the last
 * layout. Row and Marker are the targets that record which listener was called.
 */
using System.Numerics;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Tests.Scene;

public sealed class TemplateCopyTests
{
    private sealed class Row : Behaviour
    {
        public Label? nameText;
        public Button? button;
        public int number;
        /// <summary>
        /// Static, so the template and its copies write to the same list, and only the number tells
        /// which of them handled the click.
        /// </summary>
        public static List<int> Opened { get; } = [];

        public void OpenButtonClicked() => Opened.Add(number);

        protected internal override void Awake()
        {
        }
    }

    [Fact]
    public void Copy_PointsItsReferencesAtItsOwnChildren_AndMovesSceneBoundListeners()
    {
        Row.Opened.Clear();
        GameObject? template = null;
        GameObject? content = null;
        using var game = new TestGame(scene =>
        {
            template = scene.CreateObject("row template");
            var row = template.AddComponent<Row>();
            var label = scene.CreateObject("name", template).AddComponent<Label>();
            row.nameText = label;
            row.button = template.AddComponent<Button>();
            // Bound to the template's own row. Instantiate has to move this target to the copy's
            // row, as it does with the references to the label and the button.
            row.button.OnClick.AddPersistentListener(row.OpenButtonClicked);
            template.SetActive(false);
            content = scene.CreateObject("content");
        });
        game.Runner.Step();

        var copy = game.Scene.Instantiate(template!, content!);
        // The template was switched off and the copy is made from it, so the copy is switched on
        // before it is used.
        copy.SetActive(true);
        var copied = copy.GetComponent<Row>()!;
        // Set on the copy alone; the template keeps 0. A listener still bound to the template
        // would therefore record 0 and not 7.
        copied.number = 7;

        Assert.NotSame(template!.GetComponent<Row>()!.nameText, copied.nameText);
        // It is not enough that the label differs from the template's: it must be the very one
        // found under the copy.
        Assert.Same(copy.FindInChildren("name")!.GetComponent<Label>(), copied.nameText);
        Assert.Same(content!.Transform, copy.Transform.Parent);

        copied.button!.Press();
        Assert.Equal([7], Row.Opened);
    }

    [Fact]
    public void RuntimeListeners_CanBeRemovedAsAGroup_SceneListenersStay()
    {
        var log = new List<string>();
        using var game = new TestGame(scene =>
        {
            var go = scene.CreateObject("ok");
            var button = go.AddComponent<Button>();
            var target = go.AddComponent<Marker>();
            target.Log = log;
            // A listener that belongs to the scene, unlike the one added with AddListener below,
            // and so one that RemoveAllListeners must leave in place.
            button.OnClick.AddPersistentListener(target.Hit);
        });
        var ok = game.Scene.Find("ok")!.GetComponent<Button>()!;
        ok.OnClick.AddListener(() => log.Add("added"));
        ok.Press();
        ok.OnClick.RemoveAllListeners();
        ok.Press();
        // The first press calls both, the scene's listener first; the second press, after the
        // removal, adds only "scene".
        Assert.Equal(["scene", "added", "scene"], log);
    }

    [Fact]
    public void Layout_StacksRowsInAScrollView_AndTheNormalizedPositionRunsFromTopToBottom()
    {
        ScrollRect? scroll = null;
        using var game = new TestGame(scene =>
        {
            var view = scene.CreateObject("view");
            view.Transform.Place(0, 100, 480, 400);
            scroll = view.AddComponent<ScrollRect>();
            var content = scene.CreateObject("content", view);
            // Starts with no height; the layout group makes it as tall as its rows, which the
            // scrollable height below confirms.
            content.Transform.Row(0, 0);
            var layout = content.AddComponent<VerticalLayoutGroup>();
            layout.Spacing = 0;
            layout.PaddingTop = layout.PaddingBottom = 0;
            scroll.Content = content.Transform;
            for (var i = 0; i < 10; i++)
            {
                scene.CreateObject($"row{i}", content).Transform.Row(0, 100);
            }
        });
        var positions = new List<Vector2>();
        // Added before the first layout, so the list would also catch a change wrongly raised by
        // laying out alone.
        scroll!.OnValueChanged.AddListener(positions.Add);
        UILayout.Compute(game.Scene);

        // Ten rows of 100 make 1000, less the view's 400, leaves 600 to scroll. The view starts at
        // 100, so row 9 begins at 100 + 9 × 100 = 1000.
        Assert.Equal(600, scroll.ScrollableHeight);
        Assert.Equal(100, game.Scene.Find("row0")!.Transform.WorldRect.Y);
        Assert.Equal(1000, game.Scene.Find("row9")!.Transform.WorldRect.Y);

        scroll.ScrollBy(600);
        UILayout.Compute(game.Scene);
        // Scrolling by the full 600 reaches the bottom, where the position is 0, and moves row 9
        // from 1000 to 400. The third argument compares to three decimals.
        Assert.Equal(0, scroll.NormalizedPosition.Y, 3);
        Assert.Equal(400, game.Scene.Find("row9")!.Transform.WorldRect.Y);
        // One scroll and two layouts raise a single change in total.
        Assert.Single(positions);
    }

    [Fact]
    public void Input_ClickOnAButton_AndADragScrollsInsteadOfClicking()
    {
        var clicks = 0;
        ScrollRect? scroll = null;
        using var game = new TestGame(scene =>
        {
            var view = scene.CreateObject("view");
            view.Transform.Place(0, 0, 480, 300);
            scroll = view.AddComponent<ScrollRect>();
            var content = scene.CreateObject("content", view);
            content.Transform.Row(0, 0);
            content.AddComponent<VerticalLayoutGroup>();
            scroll.Content = content.Transform;
            for (var i = 0; i < 10; i++)
            {
                var row = scene.CreateObject($"row{i}", content);
                row.Transform.Row(0, 80);
                row.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            }
        });
        UILayout.Compute(game.Scene);
        var input = new UIInput(game.Scene);

        // Pressed and let go at the same point on a row, which counts as a click.
        input.PointerDown(new Vector2(100, 40));
        input.PointerUp(new Vector2(100, 40));
        Assert.Equal(1, clicks);

        // Moves 100 up in two steps of 50. The pointer goes down on a row that has a button, yet
        // the distance turns the press into a drag, so the count stays at 1.
        input.PointerDown(new Vector2(100, 200));
        input.PointerMove(new Vector2(100, 150));
        input.PointerMove(new Vector2(100, 100));
        input.PointerUp(new Vector2(100, 100));
        Assert.Equal(1, clicks);
        // The position is 1 at the top, so anything below it means that the content has scrolled.
        Assert.True(scroll!.NormalizedPosition.Y < 1);
    }

    [Fact]
    public void Input_AModalPanelOverAButton_CatchesItsClicksUntilHidden()
    {
        var clicks = 0;
        using var game = new TestGame(scene =>
        {
            var button = scene.CreateObject("under");
            button.Transform.Place(0, 0, 200, 200);
            button.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            var modal = scene.CreateObject("modal");
            modal.Transform.Stretch();
            // The panel has no button of its own. Being a raycast target is what lets it take the
            // press in place of the button it covers.
            modal.AddComponent<Image>().RaycastTarget = true;
        });
        UILayout.Compute(game.Scene);
        var input = new UIInput(game.Scene);
        input.PointerDown(new Vector2(50, 50));
        input.PointerUp(new Vector2(50, 50));
        Assert.Equal(0, clicks);

        game.Scene.Find("modal")!.SetActive(false);
        // Laid out again so that the next press is tested against a scene without the panel.
        UILayout.Compute(game.Scene);
        input.PointerDown(new Vector2(50, 50));
        input.PointerUp(new Vector2(50, 50));
        Assert.Equal(1, clicks);
    }

    private sealed class Marker : Behaviour
    {
        /// <summary>
        /// The test puts its own list here, so that scene listeners and runtime listeners write to
        /// one log and their order can be compared.
        /// </summary>
        public List<string> Log = [];

        public void Hit() => Log.Add("scene");
    }
}
