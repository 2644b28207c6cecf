/*
 * Steps Mathf.SmoothDamp with fixed frame times and checks the path as well as the end point. The
 * velocity passed by ref is the only state between steps, so each test keeps one variable and
 * hands it back on the next call.
 */
using Tusker.Engine;

namespace Tusker.Engine.Tests;

public class SmoothDampTests
{
    [Theory]
    [InlineData(0f, 6f, 0.1f, 1f / 60f)]
    [InlineData(12f, 0f, 0.1f, 1f / 60f)]
    [InlineData(-3f, 5f, 0.5f, 1f / 30f)]
    [InlineData(0f, 6f, 0f, 1f / 60f)]
    public void It_closes_on_the_target_from_either_side_without_passing_it(float from, float to, float smoothTime, float dt)
    {
        // gap holds the distance left after the previous step; 1e-5 of slack lets rounding pass
        // while real movement away fails.
        float v = 0f, c = from, gap = MathF.Abs(to - from);
        for (int i = 0; i < 600; i++)
        {
            c = Mathf.SmoothDamp(c, to, ref v, smoothTime, dt);
            float now = MathF.Abs(to - c);
            Assert.True(now <= gap + 1e-5f, $"step {i}: {c} moved away from {to}");
            Assert.True(from < to ? c <= to : c >= to, $"step {i}: {c} passed {to}");
            gap = now;
        }
        Assert.Equal(to, c, 3);
    }

    [Fact]
    public void The_first_step_follows_the_damped_spring_and_carries_its_velocity()
    {
        float v = 0f;
        float c = Mathf.SmoothDamp(0f, 6f, ref v, 0.1f, 1f / 60f);
        // omega 20, x 1/3: k = 1 / (1 + x + 0.48 x^2 + 0.235 x^3)
        float x = 1f / 3f, k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Assert.Equal(6f - 8f * k, c, 5);
        Assert.Equal(40f * k, v, 4);
        Assert.True(Mathf.SmoothDamp(c, 6f, ref v, 0.1f, 1f / 60f) - c > c, "the second step is longer: the spring has speed");
    }

    [Fact]
    public void A_step_that_would_overshoot_ends_on_the_target_at_rest_and_a_step_of_no_time_stays_put()
    {
        // At this speed one step would carry 5.9 to about 11.9, so the result must be cut to 6 and
        // the speed cleared.
        float v = 500f;
        Assert.Equal(6f, Mathf.SmoothDamp(5.9f, 6f, ref v, 0.1f, 1f / 60f));
        Assert.Equal(0f, v);

        v = 3f;
        Assert.Equal(2f, Mathf.SmoothDamp(2f, 6f, ref v, 0.1f, 0f));
        Assert.Equal(3f, v);
    }
}
