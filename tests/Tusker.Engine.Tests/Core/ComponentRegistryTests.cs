/*
 * Registers components in a ComponentRegistry in various states and runs one step over them.
 * Stepper counts its steps or throws on demand, so the counts show which components were reached
 * and the log shows the failure.
 */
namespace Tusker.Engine.Tests;

public class ComponentRegistryTests
{
    private sealed class Stepper : Behaviour
    {
        public int steps;
        public bool fails;

        public void Step()
        {
            if (fails) throw new InvalidOperationException("broken part");
            steps++;
        }
    }

    [Fact]
    public void A_step_reaches_each_enabled_component_once_and_a_failing_one_does_not_stop_the_rest()
    {
        using var world = new TestWorld();
        var registry = new ComponentRegistry<Stepper>();
        Stepper Make(string name)
        {
            var s = new GameObject(name).AddComponent<Stepper>();
            registry.Add(s);
            return s;
        }
        var broken = Make("broken");
        // The failing component is registered first, so the others count a step just if the
        // registry carries on after the exception.
        broken.fails = true;
        var first = Make("first");
        var disabled = Make("disabled");
        disabled.enabled = false;
        var inactive = Make("inactive");
        inactive.gameObject.SetActive(false);
        var removed = Make("removed");
        var last = Make("last");
        // A repeated Add must neither list the component twice nor give it a second step.
        registry.Add(first);
        registry.Remove(removed);

        registry.StepEnabled(0, static (s, _) => s.Step());

        Assert.Equal(new[] { broken, first, disabled, inactive, last }, registry.items);
        // Disabled and inactive components stay registered but are skipped.
        Assert.Equal(new[] { 1, 0, 0, 0, 1 }, new[] { first, disabled, inactive, removed, last }.Select(s => s.steps));
        Assert.True(Log.Contains("Stepper on broken failed"));
    }
}
