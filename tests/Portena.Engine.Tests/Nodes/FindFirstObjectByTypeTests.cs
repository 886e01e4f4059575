/*
 * Checks that a type search returns the first component that is active and enabled, and null when
 * there is none. Each test builds a small scene, puts the candidates into a certain state and then
 * searches by type, telling the results apart by name.
 */
using Portena.Engine.Nodes;
using Portena.Testing;

namespace Portena.Engine.Tests.Nodes;

public sealed class FindFirstObjectByTypeTests : IDisposable
{
    private readonly EngineHarness h = new();

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData("active", "First")]
    [InlineData("inactive node", "Second")]
    [InlineData("inactive parent", "Second")]
    [InlineData("disabled", "Second")]
    [InlineData("destroyed", "Second")]
    public void Finds_the_first_active_enabled_component(string firstIs, string expected)
    {
        h.RegisterScene("S", scene =>
        {
            // First lies one level deeper than Second and is still expected before it, so the
            // search goes down each branch in turn and not level by level.
            var group = scene.Root.AddChild("Group");
            group.AddChild("First").AddComponent<Plain>();
            scene.Root.AddChild("Second").AddComponent<Plain>();
        });
        h.Load("S");
        var first = h.Node("S/Group/First");
        switch (firstIs)
        {
            case "inactive node":
                first.SetActive(false);
                break;
            case "inactive parent":
                // First's own active flag stays on here; only its parent rules it out.
                first.Parent!.SetActive(false);
                break;
            case "disabled":
                first.Get<Plain>().Enabled = false;
                break;
            case "destroyed":
                Component.Destroy(first.Get<Plain>());
                // Destruction takes effect at the end of a frame, so one has to pass before the
                // search.
                h.Tick();
                break;
        }

        Assert.Equal(expected, Component.FindFirstObjectByType<Plain>()?.Name);
    }

    [Fact]
    public void Finds_nothing_when_no_candidate_is_live()
    {
        h.RegisterScene("S", scene =>
        {
            var off = scene.Root.AddChild("Off");
            off.AddComponent<Plain>();
            off.SetActive(false);
        });
        h.Load("S");

        // Plain exists but is inactive, while Probe was never added; both must give null.
        Assert.Null(Component.FindFirstObjectByType<Plain>());
        Assert.Null(Component.FindFirstObjectByType<Probe>());
    }
}
