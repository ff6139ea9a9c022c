using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Tests.UI;

public sealed class LayoutAreaTests
{
    [Fact]
    public void Compute_AnObjectWithALayoutArea_LaysItAndItsChildrenOutInThatPartOnly()
    {
        using var game = new TestGame(scene =>
        {
            var column = scene.CreateObject("Column", scene.Root);
            column.Transform.Stretch(10, 0, 10, 0);
            column.AddComponent<LayoutArea>().Of = r => LayoutArea.Centred(r, 480);
            var row = scene.CreateObject("Row", column);
            row.Transform.Row(20, 80, 14, 14);
            var beside = scene.CreateObject("Beside", scene.Root);
            beside.Transform.Stretch();
        });
        game.Game.ScreenSize = new System.Numerics.Vector2(1000, 854);
        UILayout.Compute(game.Scene);

        // 480 wide in the middle of 1000, with the column's own margins inside it.
        Assert.Equal(new RectF(270, 0, 460, 854), game.Scene.Find("Column")!.Transform.WorldRect);
        Assert.Equal(new RectF(284, 20, 432, 80), game.Scene.Find("Row")!.Transform.WorldRect);
        Assert.Equal(new RectF(0, 0, 1000, 854), game.Scene.Find("Beside")!.Transform.WorldRect);

        // No wider than the slice: the area is the whole parent.
        game.Game.ScreenSize = new System.Numerics.Vector2(480, 854);
        UILayout.Compute(game.Scene);
        Assert.Equal(new RectF(24, 20, 432, 80), game.Scene.Find("Row")!.Transform.WorldRect);
    }
}
