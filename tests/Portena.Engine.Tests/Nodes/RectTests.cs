/*
 * Checks how a node's rotation, position, size and hit area combine into canvas coordinates, with
 * x to the right and y down. The constructor registers and loads a scene with a centred 100 by 100
 * pivot and an arm ten units to its right. Each test then changes these nodes and reads world
 * values back.
 */
using System.Numerics;
using Portena.Engine.Nodes;
using Portena.Testing;

namespace Portena.Engine.Tests.Nodes;

public sealed class RectTests : IDisposable
{
    private readonly EngineHarness h = new();

    public RectTests()
    {
        h.RegisterScene("S", scene =>
        {
            var pivot = scene.Root.AddChild("Pivot");
            pivot.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            pivot.AddChild("Arm").Position = new Vector2(10, 0);
        });
        h.Load("S");
    }

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData(0, 10, 0)]
    [InlineData(90, 0, -10)] // counter-clockwise: the local right points up the screen
    [InlineData(-90, 0, 10)]
    [InlineData(180, -10, 0)]
    [InlineData(450, 0, -10)]
    public void A_positive_rotation_turns_counter_clockwise_on_screen(float degrees, float dx, float dy)
    {
        var pivot = h.Node("S/Pivot");
        pivot.Rotation = degrees;

        var offset = h.Node("S/Pivot/Arm").WorldPosition - pivot.WorldPosition;

        Assert.Equal(dx, offset.X, 3);
        Assert.Equal(dy, offset.Y, 3);
    }

    [Fact]
    public void The_pivot_of_a_centred_node_is_the_canvas_centre()
    {
        Assert.Equal(new Vector2(207, 448), h.Node("S/Pivot").WorldPosition);
    }

    [Fact]
    public void Setting_the_world_position_moves_the_node_there_through_a_rotated_parent()
    {
        h.Node("S/Pivot").Rotation = 90;
        var arm = h.Node("S/Pivot/Arm");

        // At 90 degrees local right points up, so 20 above the pivot's 448 must come back as local
        // (20, 0).
        arm.WorldPosition = new Vector2(207, 428);

        Assert.Equal(207, arm.WorldPosition.X, 3);
        Assert.Equal(428, arm.WorldPosition.Y, 3);
        Assert.Equal(20, arm.Position.X, 3);
        Assert.Equal(0, arm.Position.Y, 3);
    }

    /// <summary>
    /// Turned by 45 degrees, the square reaches 70.7 along x, so 60 is inside. The point (45, -45)
    /// lies 63.6 out along an edge's normal, past the half side of 50.
    /// </summary>
    [Theory]
    [InlineData(0, 207 + 49, 448, true)]
    [InlineData(0, 207 + 51, 448, false)]
    [InlineData(45, 207 + 60, 448, true)] // the corner of a turned square reaches further out
    [InlineData(45, 207 + 45, 448 - 45, false)]
    public void Hit_testing_follows_the_rotation(float degrees, float x, float y, bool inside)
    {
        var pivot = h.Node("S/Pivot");
        pivot.Rotation = degrees;

        Assert.Equal(inside, pivot.ContainsWorldPoint(new Vector2(x, y)));
    }

    [Fact]
    public void A_stretched_node_spans_its_parent_less_the_insets()
    {
        // The insets are left, top, right, bottom: 100 - 10 - 30 = 60 wide and 100 - 20 - 40 = 40
        // high.
        var inset = h.Node("S/Pivot").AddChild("Inset").Stretch(10, 20, 30, 40);

        Assert.Equal(new Vector2(60, 40), inset.RectSize);
        Assert.Equal(new Vector2(207 - 50 + 10 + 30, 448 - 50 + 20 + 20), inset.WorldPosition);
    }
}
