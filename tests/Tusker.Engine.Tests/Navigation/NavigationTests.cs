/*
 * Checks how agents walk to a destination and how a patrol leads an agent through its waypoints.
 * Walker or the test itself sets up a world with an agent, a destination or waypoint list is
 * given, and simulated time is stepped before positions, distances and events are read. The patrol
 * works through the NavMeshAgent on the same object, so its tests add both components and set only
 * the agent's speed. Positions are mostly checked against ranges, since movement advances in whole
 * frames.
 */
using System.Numerics;

namespace Tusker.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>
    /// Returns the world along with the agent because the caller has to dispose it; the tests do so
    /// with "using var _ = w". The position is set before the agent is added.
    /// </summary>
    private static (TestWorld world, NavMeshAgent agent) Walker(Vector3 at, float speed = 6f)
    {
        var w = new TestWorld();
        var go = new GameObject("Opponent");
        go.transform.position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        return (w, agent);
    }

    [Fact]
    public void An_agent_walks_at_its_speed_over_the_ground_and_faces_where_it_goes()
    {
        var (w, agent) = Walker(Vector3.Zero);
        using var _ = w;
        // The agent takes its height from this function of position, so after walking along X its
        // Y must be a tenth of its X. The destination's own Y of 0 plays no part on the way.
        agent.groundHeight = p => p.X * 0.1f;
        agent.SetDestination(new Vector3(30, 0, 0));
        w.RunFor(1f);
        var p = agent.transform.position;
        Assert.InRange(p.X, 5.9f, 6.2f);
        Assert.Equal(p.X * 0.1f, p.Y, 4);
        // Walking along +X is a yaw of 90 degrees, as forward is +Z without rotation.
        Assert.Equal(90f, Rotation.ToEuler(agent.transform.rotation).Y, 1);
        Assert.InRange(agent.velocity.Length(), 5.9f, 6.1f);
    }

    [Fact]
    public void Without_a_sampler_an_agent_walks_on_the_scene_terrain()
    {
        // Starts at height 5 although the terrain is at 0 there, so the final height can only
        // match if it is taken from the terrain and not carried along.
        var (w, agent) = Walker(new Vector3(0, 5, 0));
        using var _ = w;
        Collisions.PhysicsScene.Ground((x, z) => z * 0.5f);
        agent.SetDestination(new Vector3(0, 0, 10));
        w.RunFor(1f);
        var p = agent.transform.position;
        Assert.True(p.Z > 3f);
        Assert.Equal(p.Z * 0.5f, p.Y, 2);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 2f)]
    public void An_agent_stops_at_its_stopping_distance(float stopping, float expectedLeft)
    {
        var (w, agent) = Walker(Vector3.Zero);
        using var _ = w;
        agent.stoppingDistance = stopping;
        agent.SetDestination(new Vector3(0, 0, 5));
        // At speed 6 the 5 units take less than a second, so two seconds leave time to settle.
        // With a stopping distance of 2 the agent halts after about 3 units and still reports 2
        // remaining.
        w.RunFor(2f);
        Assert.Equal(expectedLeft, agent.remainingDistance, 3);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("isStopped")]
    [InlineData("deactivate")]
    public void A_stopped_agent_stands_where_it_is_and_resumes_afterwards(string how)
    {
        var (w, agent) = Walker(Vector3.Zero);
        using var _ = w;
        agent.SetDestination(new Vector3(0, 0, 20));
        w.RunFor(0.5f);
        Set(agent, how, false);
        var at = agent.transform.position;
        w.RunFor(1f);
        // Compared exactly: a stopped agent may not drift or coast at all.
        Assert.Equal(at, agent.transform.position);
        // No new destination is set, so the old one has to survive disabling and deactivation as
        // well as isStopped.
        Set(agent, how, true);
        w.RunFor(0.5f);
        Assert.True(agent.transform.position.Z > at.Z + 1f);
    }

    private static void Set(NavMeshAgent agent, string how, bool on)
    {
        switch (how)
        {
            case "disable": agent.enabled = on; break;
            // The flag means the opposite of "on", hence the negation.
            case "isStopped": agent.isStopped = !on; break;
            default: agent.gameObject.SetActive(on); break;
        }
    }

    [Fact]
    public void Two_agents_heading_for_each_other_do_not_pass_through_each_other()
    {
        var (w, a) = Walker(new Vector3(0, 0, 0), 3f);
        using var _ = w;
        var bgo = new GameObject("B");
        // The two paths nearly coincide. Walking straight on, the agents would come far closer
        // than the 0.5 required below.
        bgo.transform.position = new Vector3(0.05f, 0, 10);
        var b = bgo.AddComponent<NavMeshAgent>();
        b.speed = 3f;
        a.SetDestination(new Vector3(0, 0, 10));
        b.SetDestination(new Vector3(0, 0, 0));
        float closest = float.MaxValue;
        for (int i = 0; i < 300; i++)
        {
            w.Frames(1);
            // Taken after each frame, because the closest moment lies in the middle of the run and
            // can't be seen from the final positions.
            closest = MathF.Min(closest, Vector3.Distance(a.transform.position, b.transform.position));
        }
        Assert.True(closest > 0.5f, $"closest approach {closest}");
    }

    [Fact]
    public void A_patrol_visits_its_points_in_order_and_stops_at_the_last()
    {
        using var w = new TestWorld();
        var go = new GameObject("Opponent");
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = 10f;
        var patrol = go.AddComponent<WaypointPatrol>();
        var marker = new GameObject("Marker").transform;
        marker.position = new Vector3(5, 0, 5);
        patrol.waypoints.Add(new Vector3(0, 0, 5));
        // A waypoint can be a transform as well as a fixed point, and both kinds mix in one list.
        patrol.waypoints.Add(marker);
        patrol.waypoints.Add(new Vector3(5, 0, 0));
        var order = new List<int>();
        // Subscribed before the first frame, so no arrival is missed. The event passes the index
        // of the waypoint.
        patrol.reached += order.Add;
        // The three legs are 5 units each, about 1.5 seconds at speed 10, so the rest of the time
        // shows that the patrol stays at the last point.
        w.RunFor(4f);
        Assert.Equal(new[] { 0, 1, 2 }, order);
        Assert.True(patrol.finished);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), go.transform.position) < 0.35f);
    }

    [Fact]
    public void A_looping_patrol_starts_again_from_the_first_point()
    {
        using var w = new TestWorld();
        var go = new GameObject("Guard");
        go.AddComponent<NavMeshAgent>().speed = 10f;
        var patrol = go.AddComponent<WaypointPatrol>();
        patrol.loop = true;
        patrol.waypoints.Add(new Vector3(0, 0, 3));
        patrol.waypoints.Add(new Vector3(3, 0, 3));
        var order = new List<int>();
        patrol.reached += order.Add;
        // Four arrivals take 3 + 3 + 3 + 3 units, about 1.2 seconds at speed 10, so this covers
        // two full rounds with time to spare.
        w.RunFor(2.5f);
        Assert.True(order.Count >= 4);
        Assert.Equal(new[] { 0, 1, 0, 1 }, order.Take(4));
        Assert.False(patrol.finished);
    }

    [Fact]
    public void Disabling_the_patrol_stops_the_opponent_where_it_is()
    {
        using var w = new TestWorld();
        var go = new GameObject("Opponent");
        go.AddComponent<NavMeshAgent>().speed = 5f;
        var patrol = go.AddComponent<WaypointPatrol>();
        patrol.waypoints.Add(new Vector3(0, 0, 50));
        w.RunFor(1f);
        // Only the patrol is switched off. The agent stays enabled with a destination far ahead,
        // so the patrol has to halt it on its way out.
        patrol.enabled = false;
        var at = go.transform.position;
        Assert.True(at.Z > 4f);
        w.RunFor(2f);
        Assert.Equal(at, go.transform.position);
    }

    [Fact]
    public void Bad_destinations_and_speeds_warn_once_and_never_move_the_agent_to_NaN()
    {
        var (w, agent) = Walker(new Vector3(1, 0, 1));
        using var _ = w;
        agent.SetDestination(new Vector3(1, 0, 9));
        // The refused destination must leave the earlier one in force; the walk at the end of the
        // test depends on it.
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 0)));
        agent.Warp(new Vector3(0, float.PositiveInfinity, 0));
        agent.speed = float.NaN;
        // Ten frames with a NaN speed may give one warning and not ten. Together with the bad
        // destination and the bad warp that makes the three counted below.
        w.Frames(10);
        Assert.Equal(new Vector3(1, 0, 1), agent.transform.position);
        Assert.Equal(3, Log.Entries.Count(e => e.level == LogLevel.Warning));
        agent.speed = 4f;
        w.RunFor(0.5f);
        Assert.True(Mathf.IsFinite(agent.transform.position));
        // Half a second at speed 4 brings the agent from Z = 1 to about 3, so it has recovered and
        // is walking to the first destination.
        Assert.True(agent.transform.position.Z > 2f);
    }
}
