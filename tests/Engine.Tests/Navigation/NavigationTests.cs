/*
 * Checks path finding, agents and locomotion, mostly on small floors laid out in code. Build turns
 * a Layout into floor and obstacle objects in the current runtime's scene, so a HeadlessHost must
 * exist before it is called, and then builds the mesh unless told not to. Path tests question the
 * mesh directly, one of them against ShortestPathReference; agent tests set a destination, step
 * the host and look at where the bodies ended. The expected coordinates follow from box edges
 * moved out, and floor edges moved in, by the 0.4 radius.
 */
using System.Numerics;
using Frostsmash.Engine.Navigation;

namespace Frostsmash.Engine.Tests.Navigation;

[Collection(MemoryAccountingCollection.Name)]
public class NavigationTests
{
    const float Radius = 0.4f;

    /// <summary>A floor (min x, min z, max x, max z) and boxes on it, as marked scene objects.</summary>
    sealed record Layout(string Name, Vector4 Floor, Vector4[] Boxes, Vector2[] Points)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// After growth by 0.4 the first layout's gap from z 7 to 8.2 is open only from 7.4 to 7.8. In
    /// the third, the facing corners at (9, 4) and (9.7, 4.7) grow to (9.4, 4.4) and (9.3, 4.3), so
    /// the two boxes overlap and there is no way between them.
    /// </summary>
    static readonly Layout[] Layouts =
    [
        new("wall with a gap", new(0, 0, 20, 12), [new(9, 0, 10, 7), new(9, 8.2f, 10, 12)],
            [new(2, 2), new(18, 2), new(2, 10), new(18, 11), new(12, 7.5f)]),
        new("staggered boxes", new(0, 0, 30, 20), [new(5, 3, 7, 15), new(11, 6, 13, 19), new(17, 1, 19, 12), new(23, 5, 24, 17)],
            [new(1, 10), new(29, 10), new(9, 18), new(21, 2), new(15, 14), new(26, 19)]),
        new("box against the edge and a pinch", new(0, 0, 16, 16), [new(0, 6, 6, 8), new(7, 2, 9, 4), new(9.7f, 4.7f, 12, 7), new(6, 10, 10, 11)],
            [new(1, 1), new(1, 14), new(15, 15), new(8, 7), new(15, 1), new(3, 9.5f)]),
    ];

    /// <summary>
    /// The theory passes names and the test looks the layout up with Single, so two layouts must
    /// not share a name.
    /// </summary>
    public static TheoryData<string> LayoutNames() => new(Layouts.Select(l => l.Name));

    static NavMeshSurface Build(Layout layout, bool build = true)
    {
        var floor = SceneObject.Create("Floor");
        var f = layout.Floor;
        floor.Transform.Position = new Vector3((f.X + f.Z) / 2, -0.5f, (f.Y + f.W) / 2);
        floor.AddComponent<NavMeshFloor>().Size = new Vector3(f.Z - f.X, 1, f.W - f.Y);
        foreach (var b in layout.Boxes)
        {
            var box = SceneObject.Create("Box");
            // Centre and scale come from the edges: the wall (9, 0, 10, 7) gets centre (9.5, 0.5,
            // 3.5) and scale (1, 1, 7), standing on the floor's top at y = 0.
            box.Transform.Position = new Vector3((b.X + b.Z) / 2, 0.5f, (b.Y + b.W) / 2);
            box.Transform.LocalScale = new Vector3(b.Z - b.X, 1, b.W - b.Y);
            box.AddComponent<NavMeshObstacle>();
        }
        var surface = SceneObject.Create("Navigation").AddComponent<NavMeshSurface>();
        surface.AgentRadius = Radius;
        if (build)
            surface.BuildNavMesh();
        return surface;
    }

    static Vector3 At(Vector2 p) => new(p.X, 0, p.Y);

    [Theory]
    [MemberData(nameof(LayoutNames))]
    public void Paths_go_round_obstacles_and_are_as_short_as_the_true_shortest_path(string name)
    {
        using var host = new HeadlessHost();
        var layout = Layouts.Single(l => l.Name == name);
        var mesh = Build(layout).NavMesh!;
        var reference = new ShortestPathReference(layout.Floor, layout.Boxes, Radius);
        var path = new NavMeshPath();
        foreach (var a in layout.Points)
            foreach (var b in layout.Points)
            {
                if (a == b)
                    continue;
                Assert.True(mesh.CalculatePath(At(a), At(b), path), $"{a} -> {b}");
                double truth = reference.Length(a, b);
                // The true length is the least possible, so anything shorter has cut a corner;
                // 0.002 allows for rounding, and up to 5 percent more is accepted. For a true
                // length of 20 that is 19.998 to 21.
                Assert.InRange(path.Length, truth - 0.002, truth * 1.05);
                Assert.Equal(At(a), path[0]);
                Assert.Equal(At(b), path[^1]);
                // Sees takes 0.002 off each side of the grown boxes here, so a segment that
                // touches a corner or runs along an edge passes.
                for (int i = 1; i < path.Count; i++)
                    Assert.True(reference.Sees((path[i - 1].X, path[i - 1].Z), (path[i].X, path[i].Z), 0.002), $"{a} -> {b}: segment {i} enters an obstacle");
            }
    }

    [Fact]
    public void Straight_line_reachability_and_nearest_point()
    {
        using var host = new HeadlessHost();
        var mesh = Build(Layouts[0]).NavMesh!;
        Assert.False(mesh.IsStraightPathClear(new(2, 0, 2), new(18, 0, 2)));  // through the wall
        Assert.True(mesh.IsStraightPathClear(new(2, 0, 7.6f), new(18, 0, 7.6f))); // through the gap
        Assert.True(mesh.IsStraightPathClear(new(2, 0, 2), new(2, 0, 10)));

        // Inside the wall: out to its nearer grown side. Beyond the floor: back onto its shrunk edge.
        var inWall = mesh.NearestPoint(new(9.2f, 3, 3));
        // x = 9.2 is 0.6 from the grown side at 9 - 0.4 = 8.6 and 1.2 from the one at 10.4, so the
        // point moves to 8.6, keeps its z and drops from y = 3 to the mesh's height.
        Assert.Equal(8.6f, inWall.X, 3);
        Assert.Equal(3f, inWall.Z, 3);
        Assert.Equal(0f, inWall.Y);
        var outside = mesh.NearestPoint(new(-5, 0, 6));
        Assert.Equal(Radius, outside.X, 3);
        Assert.Equal(6f, outside.Z, 3);
    }

    [Fact]
    public void A_gap_narrower_than_an_agent_is_closed_and_an_agent_sent_across_gets_as_near_as_it_can()
    {
        using var host = new HeadlessHost();
        // The gap is 0.7 wide and an agent needs 2 x 0.4 = 0.8, so the grown pieces, ending at 6.4
        // and starting at 6.3, overlap and split the floor in two.
        var layout = new Layout("closed", new(0, 0, 20, 12), [new(9, 0, 10, 6), new(9, 6.7f, 10, 12)], []);
        var mesh = Build(layout).NavMesh!;
        var path = new NavMeshPath();
        Assert.False(mesh.CalculatePath(new(2, 0, 2), new(18, 0, 2), path));
        // A failed search leaves the path with no corners, not with a partial route.
        Assert.Equal(0, path.Count);

        // An agent sent across gets as near as it can: to the wall, opposite its destination.
        var agent = Agent(new(2, 0, 2));
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            agent.SetDestination(new(18, 0, 2));
            host.Step();
        }
        Assert.Equal(8.6f, agent.Transform.Position.X, 1);
        Assert.Equal(2f, agent.Transform.Position.Z, 1);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    static NavMeshAgent Agent(Vector3 position, float radius = 0.4f)
    {
        var obj = SceneObject.Create("Agent");
        obj.Transform.Position = position;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.Radius = radius;
        return agent;
    }

    [Fact]
    public void An_agent_walks_round_the_wall_to_its_target_and_stops_there()
    {
        using var host = new HeadlessHost();
        Build(Layouts[0]);
        var agent = Agent(new(2, 0, 2));
        agent.StoppingDistance = 0.5f;
        var target = new Vector3(18, 0, 2);
        host.Step();
        float closest = float.MaxValue;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            agent.SetDestination(target); // every frame, as a chaser does
            host.Step();
            var p = agent.Transform.Position;
            // The grown wall covers x from 8.6 to 10.4 apart from the strip at z 7.4 to 7.8, so
            // between those x values the agent may only be in that strip; 0.01 is slack.
            Assert.False(p.X > 8.6f + 0.01f && p.X < 10.4f - 0.01f && (p.Z < 7.4f - 0.01f || p.Z > 7.8f + 0.01f), $"inside the wall at {p}");
            // The nearest approach over the whole walk is kept because an agent that ran past and
            // came back would still pass the check on its end position.
            closest = MathF.Min(closest, Vector3.Distance(p, target));
        }
        var end = agent.Transform.Position;
        Assert.InRange(Vector3.Distance(end, target), 0.4f, 0.6f);
        Assert.True(closest > 0.4f, "it overshot the stopping distance");
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        Assert.InRange(MathF.Abs(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX)), 0.5f, 1f);
    }

    [Fact]
    public void Agents_before_any_build_stand_still_and_walk_once_the_mesh_exists_and_across_a_rebuild()
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        using var _ = Log.Redirect((level, message) => { if (level > LogLevel.Info) errors.Add(message); });
        var surface = Build(Layouts[0], build: false);
        var agent = Agent(new(2, 0, 2));
        // Set once and not repeated, so the agent has to keep this destination until a mesh exists
        // and again through the rebuild below.
        agent.SetDestination(new(2, 0, 10));
        host.Step(30);
        Assert.Equal(new Vector3(2, 0, 2), agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        surface.BuildNavMesh();
        host.Step(30);
        float halfway = agent.Transform.Position.Z;
        Assert.True(halfway > 2.5f, $"it did not start walking ({halfway})");
        Assert.True(agent.DesiredVelocity.Z > 0);

        surface.BuildNavMesh();
        host.Step(30);
        Assert.True(agent.Transform.Position.Z > halfway + 0.5f, "it stopped at the rebuild");
        Assert.Empty(errors);
    }

    [Fact]
    public void A_crowd_chasing_one_point_spreads_round_it_instead_of_stacking()
    {
        using var host = new HeadlessHost();
        Build(new Layout("open", new(0, 0, 20, 20), [new(8, 8, 9, 12)], []));
        var agents = new List<NavMeshAgent>();
        // Four columns by three rows at 0.2 spacing: with a radius of 0.4 the agents start on top
        // of each other and have to part on the way.
        for (int i = 0; i < 12; i++)
            agents.Add(Agent(new(1 + i % 4 * 0.2f, 0, 1 + i / 4 * 0.2f)));
        var target = new Vector3(15, 0, 15);
        for (int frame = 0; frame < 60 * 15; frame++)
        {
            foreach (var a in agents)
                a.SetDestination(target);
            host.Step();
        }
        for (int i = 0; i < agents.Count; i++)
        {
            var p = agents[i].Transform.Position;
            Assert.True(Vector3.Distance(p, target) < 2.5f, $"agent {i} is {Vector3.Distance(p, target)} away");
            // Two radii make 0.8; 0.6 accepts some squeezing where the crowd presses together.
            // Starting at i + 1 compares each pair once.
            for (int j = i + 1; j < agents.Count; j++)
                Assert.True(Vector3.Distance(p, agents[j].Transform.Position) > 0.6f, $"agents {i} and {j} overlap");
        }
    }

    [Fact]
    public void Locomotion_turns_the_body_towards_the_velocity_and_halts_on_zero()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.1f });
        var body = SceneObject.Create("Walker");
        var walk = body.AddComponent<CharacterLocomotion>();
        walk.TurnSpeed = 90;
        host.Step();

        // One Move turns by at most 90 degrees a second x 0.1 s = 9 degrees. That leaves 81 of the
        // 90 to go, and 81 / 180 is the 0.45 expected of Turn; Forward is small because the body
        // still faces almost across the velocity.
        walk.Move(new Vector3(2, 0, 0), false, false); // a quarter turn to the right
        Assert.Equal(9f, body.Transform.EulerAngles.Y, 2);
        Assert.Equal(0.45f, walk.Turn, 2);
        Assert.True(walk.Forward > 0 && walk.Forward < 0.1f, $"forward {walk.Forward}");
        // Nine more turns of 9 degrees complete the 90, and the tenth must not go past it.
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            walk.Move(new Vector3(2, 0, 0), false, false);
        }
        Assert.Equal(90f, body.Transform.EulerAngles.Y, 1);
        Assert.Equal(0f, walk.Turn, 3);
        Assert.Equal(2f / 3.5f, walk.Forward, 3);
        var moving = body.Transform.Position;
        Assert.True(moving.X > 0.5f);

        walk.Move(Vector3.Zero, false, false);
        Assert.Equal(0f, walk.Forward);
        Assert.Equal(0f, walk.Turn);
        Assert.Equal(moving, body.Transform.Position);
    }

    [Fact]
    public void Locomotion_drives_the_animators_forward_and_turn_and_leaves_the_walking_to_root_motion()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            FrameTime = 0.1f,
            Setup = new() { ContentRoot = Content.ContentFixtures.Root },
        });
        var walker = SceneObject.Instantiate(host.Runtime.Content.LoadPrefab("navigation/Walker"));
        var walk = walker.GetComponent<CharacterLocomotion>()!;
        var animator = walker.GetComponent<Frostsmash.Engine.Animation.Animator>()!;
        host.Step();

        walk.Move(new Vector3(0, 0, 3.5f), false, false); // straight ahead at full speed
        Assert.Equal(1f, animator.GetFloat("Forward"));
        Assert.Equal(0f, animator.GetFloat("Turn"));
        walk.Move(new Vector3(-1, 0, 0), false, false);  // a quarter turn to the left
        Assert.Equal(walk.Turn, animator.GetFloat("Turn"));
        Assert.True(walk.Turn < -0.4f);

        // Root motion (the clip walks at 2 units a second along the heading) moves the body, not the locomotion.
        var before = walker.Transform.Position;
        // Ten frames of 0.1 s at 2 units a second give about 2 units, and there is no Move in
        // between to account for the travel.
        host.Step(10);
        Assert.InRange(Vector3.Distance(before, walker.Transform.Position), 1.8f, 2.2f);

        walk.Move(Vector3.Zero, false, false);
        Assert.Equal(0f, animator.GetFloat("Forward"));
        Assert.Equal(0f, animator.GetFloat("Turn"));
    }

    [Fact]
    public void With_root_motion_the_animation_walks_the_body_and_the_agent_follows_it()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            FrameTime = 0.1f,
            Setup = new() { ContentRoot = Content.ContentFixtures.Root },
        });
        Build(new Layout("open", new(-10, -10, 10, 30), [], []));
        var walker = SceneObject.Instantiate(host.Runtime.Content.LoadPrefab("navigation/Walker"));
        var agent = walker.AddComponent<NavMeshAgent>();
        // Locomotion turns the body from the desired velocity, so the agent must not turn it as
        // well.
        agent.UpdateRotation = false;
        var walk = walker.GetComponent<CharacterLocomotion>()!;
        host.Step();
        var before = walker.Transform.Position;
        for (int i = 0; i < 10; i++)
        {
            agent.SetDestination(new Vector3(0, 0, 25));
            walk.Move(agent.DesiredVelocity, false, false);
            host.Step();
        }
        // One second of the clip's 2 units a second, not that plus the agent's own speed.
        Assert.InRange(walker.Transform.Position.Z - before.Z, 1.8f, 2.2f);
        // The wish stays above the 2 units a second the clip really walks: the target at z = 25 is
        // still far off after one second.
        Assert.True(agent.DesiredVelocity.Z > 3f, "the agent still asks to go on");
    }

    [Fact]
    public void A_steady_frame_of_a_chasing_crowd_allocates_nothing()
    {
        using var host = new HeadlessHost();
        Build(Layouts[1]);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 30; i++)
            agents.Add(Agent(new(1 + i % 3, 0, 2 + i / 3 * 1.5f)));
        // The target walks round the boxes, so paths are planned again and again.
        Vector3 Target(int frame) => new(15 + 12 * MathF.Cos(frame * 0.01f), 0, 10 + 8 * MathF.Sin(frame * 0.01f));
        // Shared by both runs, so the measured one goes on along the target's round instead of
        // starting it again.
        int frame = 0;
        void Run(int frames)
        {
            for (int f = 0; f < frames; f++, frame++)
            {
                foreach (var a in agents)
                    a.SetDestination(Target(frame));
                host.Step();
            }
        }
        // Warms up for 600 frames, 6 of the 6.28 radians in a round, so nearly all the target's
        // positions have been met before the count starts.
        Run(600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
