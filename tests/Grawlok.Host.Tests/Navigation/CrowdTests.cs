/*
 * Checks NavAgents in numbers on a flat field: forty squeezing through a gap, and 55 sharing a
 * search budget that is far too small. Each test builds the NavigationGrid, adds agents, sets
 * destinations and then lets t.Until step frames until its condition holds or the frame limit is
 * reached. The search budget counts real milliseconds, so the tests set it either very high or
 * next to nothing, which keeps the outcome independent of the machine's speed.
 */
using System.Numerics;
using Grawlok.Host.Core;
using Grawlok.Host.Navigation;
using Grawlok.Host.Physics;
using Grawlok.Testing;

namespace Grawlok.Host.Tests.Navigation;

public class CrowdTests
{
    private static void Wall(TestHost t, Vector3 center, Vector3 size)
    {
        var o = t.Host.CreateObject("wall");
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>(b => { b.Size = size; b.NavigationObstacle = true; });
    }

    [Fact]
    public void Forty_agents_sent_through_one_gap_pass_without_overlapping_and_all_arrive()
    {
        using var t = new TestHost();
        var field = HeightField.FromFunction(new Vector2(-40), new Vector2(40), 2f, (_, _) => 0f);
        var grid = NavigationGrid.Of(t.Host);
        // Every agent plans at once: the frame's search budget (real time) would make the run depend on the machine.
        grid.Build(field, new NavigationSettings { CellSize = 0.5f, AgentRadius = 0.4f, AgentSearchBudgetMilliseconds = 1000f });
        // A wall across the field with a gap 5 m wide in the middle.
        Wall(t, new Vector3(-21.25f, 1, 0), new Vector3(37.5f, 2, 1));
        // Spans x from 2.5 to 40, as its twin spans -40 to -2.5. That leaves the 5 m gap and no
        // way round at the edges of the field.
        Wall(t, new Vector3(21.25f, 1, 0), new Vector3(37.5f, 2, 1));
        // The walls were added after Build, so a frame runs before any path is asked for.
        t.Step();

        var agents = new List<NavAgent>();
        var goals = new List<Vector3>();
        // Eight columns 1.5 m apart are 10.5 m wide, twice the gap, so the crowd has to narrow.
        // The front row stops at z = 8 while the last one goes on to z = 14, past agents that may
        // already be standing.
        for (int row = 0; row < 5; row++)
            for (int col = 0; col < 8; col++)
            {
                var o = t.Host.CreateObject("walker");
                o.Transform.Position = new Vector3(-5.25f + col * 1.5f, 0, -8f - row * 1.5f);
                agents.Add(o.AddComponent<NavAgent>(a => { a.Speed = 3.5f; a.Radius = 0.4f; a.StoppingDistance = 0.1f; }));
                goals.Add(new Vector3(-5.25f + col * 1.5f, 0, 8f + row * 1.5f));
            }
        for (int i = 0; i < agents.Count; i++) Assert.True(agents[i].SetDestination(goals[i]));

        // Smallest distance seen between any two agents. Two radii make 0.8 m, and the check at
        // the end allows a tenth less, 0.72 m.
        float closest = float.MaxValue;
        bool allArrived = t.Until(() =>
        {
            // The condition doubles as a probe: the distances are measured each time it is
            // evaluated, before arrival is judged, and on the ground plane only.
            for (int i = 0; i < agents.Count; i++)
                for (int j = i + 1; j < agents.Count; j++)
                {
                    var d = agents[i].Transform.Position - agents[j].Transform.Position;
                    closest = MathF.Min(closest, new Vector2(d.X, d.Z).Length());
                }
            // 0.6 m is looser than the stopping distance of 0.1 m, so an agent kept slightly off
            // its goal by neighbours still counts as arrived.
            return agents.Select((a, i) => Vector3.Distance(a.Transform.Position, goals[i])).All(d => d < 0.6f);
        }, maxFrames: 4000);

        // Gathered only for the failure message.
        var stragglers = agents.Select((a, i) => (i, d: Vector3.Distance(a.Transform.Position, goals[i]))).Where(x => x.d >= 0.6f).ToList();
        Assert.True(allArrived, $"{stragglers.Count} did not arrive: " + string.Join("; ", stragglers.Select(x => $"#{x.i} at {agents[x.i].Transform.Position} {x.d:0.0} m short, {agents[x.i].PathStatus}, v {agents[x.i].Velocity.Length():0.00}")));
        // Radii of 0.4 m: pressed against the gap's walls they may touch by a few centimetres, never pass through.
        Assert.True(closest >= 0.8f * 0.9f, $"two agents came within {closest:0.00} m of each other");
        // The far face of the wall is at z = 0.5, so beyond 1 an agent is clear of it.
        Assert.All(agents, a => Assert.True(a.Transform.Position.Z > 1f));
    }

    [Fact]
    public void A_crowd_re_planning_at_once_is_served_in_turn_so_no_agent_waits_long()
    {
        using var t = new TestHost();
        var field = HeightField.FromFunction(new Vector2(-150), new Vector2(150), 4f, (_, _) => 0f);
        var grid = NavigationGrid.Of(t.Host);
        grid.Build(field, new NavigationSettings { CellSize = 1f, AgentSearchBudgetMilliseconds = 0.0001f });
        var agents = Enumerable.Range(0, 55).Select(i =>
        {
            var o = t.Host.CreateObject("agent" + i);
            o.Transform.Position = new Vector3(-100 + i * 3, 0, -100);
            return o.AddComponent<NavAgent>(a => a.Radius = 0f);
        }).ToList();
        t.Step();

        // A budget so small that one search uses it up: each frame serves one agent, in the order they asked.
        for (int round = 0; round < 3; round++)
        {
            // The goal shifts by 10 m each round, from z = 100 to 90 to 80, so all 55 agents have
            // to plan again.
            foreach (var a in agents) a.SetDestination(new Vector3(a.Transform.Position.X, 0, 100 - round * 10));
            Assert.True(t.Until(() => agents.All(a => !a.PathPending), maxFrames: 200));
        }
        Assert.All(agents, a => Assert.True(a.HasPath));
        // At one search a frame the last of 55 waits about 55 frames, and 60 leaves a little room.
        // An agent passed over in favour of later requests would exceed it. The lower bound of 1
        // proves that there was a queue at all.
        Assert.InRange(agents.Max(a => a.LongestWait), 1, 60);
    }
}
