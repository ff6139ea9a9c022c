using Peeklist.Engine.Rendering.Loop;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering.Tests.Loop;

public sealed class SceneProbeTests
{
    [Fact]
    public void Inspect_TheSameSceneTwice_LooksTheSame()
    {
        using var fixture = new SceneFixture(BuildCard);

        Assert.Equal(SceneProbe.Inspect(fixture.Scene), SceneProbe.Inspect(fixture.Scene));
    }

    public static TheoryData<string> QuietChanges() =>
    [
        "move", "font size", "corner", "shadow", "group shift", "circle", "align",
    ];

    [Theory]
    [MemberData(nameof(QuietChanges))]
    public void Inspect_AStyleChange_MovesTheSceneVersionAndChangesTheLook(string change)
    {
        using var fixture = new SceneFixture(BuildCard);
        var before = SceneProbe.Inspect(fixture.Scene).Look;
        var card = fixture.Scene.Find("Card")!;
        var version = fixture.Scene.Version;

        switch (change)
        {
            case "move":
                card.Transform.LocalPosition = new System.Numerics.Vector3(0, 4, 0);
                break;
            case "font size":
                card.GetComponentInChildren<Label>()!.FontSize = 30;
                break;
            case "corner":
                card.GetComponent<Image>()!.CornerRadius = 2;
                break;
            case "shadow":
                card.GetComponent<Image>()!.Shadow = 9;
                break;
            case "group shift":
                card.GetComponent<CanvasGroup>()!.Shift = new System.Numerics.Vector2(0, 30);
                break;
            case "circle":
                card.GetComponentInChildren<RawImage>()!.Circle = false;
                break;
            case "align":
                card.GetComponentInChildren<Label>()!.Align = TextAlign.MiddleCenter;
                break;
        }
        fixture.Layout();

        Assert.NotEqual(version, fixture.Scene.Version);
        Assert.NotEqual(before, SceneProbe.Inspect(fixture.Scene).Look);
    }

    [Theory]
    [InlineData(true, 1f, true)]
    [InlineData(false, 1f, false)]
    [InlineData(true, 0f, false)]
    public void Inspect_ASpinnerShownOrHidden_IsMovingOnlyWhenVisible(bool active, float groupAlpha, bool moving)
    {
        using var fixture = new SceneFixture(scene =>
        {
            BuildCard(scene);
            var spinner = scene.CreateObject("Spinner", scene.Find("Card"));
            spinner.Transform.Place(10, 10, 24, 24);
            spinner.AddComponent<Spinner>();
            spinner.SetActive(active);
            scene.Find("Card")!.GetComponent<CanvasGroup>()!.Alpha = groupAlpha;
        });

        Assert.Equal(moving, SceneProbe.Inspect(fixture.Scene).Moving);
    }

    [Fact]
    public void Inspect_ASpinnerScrolledOutOfView_IsNotMoving()
    {
        using var fixture = new SceneFixture(scene =>
        {
            var view = scene.CreateObject("View");
            view.Transform.Place(0, 0, 480, 100);
            var scroll = view.AddComponent<ScrollRect>();
            var content = scene.CreateObject("Content", view);
            content.Transform.Place(0, 0, 480, 1000);
            scroll.Content = content.Transform;
            var spinner = scene.CreateObject("Spinner", content);
            spinner.Transform.Place(0, 500, 24, 24);
            spinner.AddComponent<Spinner>();
        });

        Assert.False(SceneProbe.Inspect(fixture.Scene).Moving);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(4f, false)]
    [InlineData(300f, true)]
    [InlineData(-300f, true)]
    public void Inspect_AScrollViewAtSomeSpeed_IsMovingOnlyWhileGliding(float velocity, bool moving)
    {
        using var fixture = new SceneFixture(scene =>
        {
            var view = scene.CreateObject("View");
            view.Transform.Place(0, 0, 480, 100);
            view.AddComponent<ScrollRect>().Velocity = velocity;
        });

        Assert.Equal(moving, SceneProbe.Inspect(fixture.Scene).Moving);
    }

    [Fact]
    public void Inspect_AHiddenObjectRestyled_LeavesTheLookUnchanged()
    {
        using var fixture = new SceneFixture(BuildCard);
        var card = fixture.Scene.Find("Card")!;
        card.SetActive(false);
        fixture.Layout();
        var hidden = SceneProbe.Inspect(fixture.Scene).Look;

        card.GetComponent<Image>()!.CornerRadius = 30;

        Assert.Equal(hidden, SceneProbe.Inspect(fixture.Scene).Look);
    }

    private static void BuildCard(GameScene scene)
    {
        var card = scene.CreateObject("Card");
        card.Transform.Row(20, 120, 12, 12);
        card.AddComponent<CanvasGroup>();
        var image = card.AddComponent<Image>();
        image.CornerRadius = 12;
        var label = scene.CreateObject("Label", card);
        label.Transform.Stretch(10, 10, 10, 10);
        label.AddComponent<Label>().Text = "Анна Кузнецова";
        var picture = scene.CreateObject("Picture", card);
        picture.Transform.Place(10, 10, 40, 40);
        var raw = picture.AddComponent<RawImage>();
        raw.Circle = true;
    }
}
