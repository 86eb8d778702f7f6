using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Navigation;
using Frostsmash.Engine.Physics;
using Frostsmash.Engine.UI;

/// <summary>
/// A player made of input alone: each frame it looks at the scene (where the character and the
/// enemies stand, what is frozen, how big the ball or the hammer's reach is, which button is shown)
/// and moves the finger as a person would, through the same presses, drags and releases. It calls
/// nothing of the game. It runs from the crowd, lets the ball grow and throws it when it is big or
/// an enemy comes close, walks to the statues and smashes them, and taps the end screens' buttons.
/// Other input (the keyboard) comes from <see cref="Inner"/> when there is one.
/// </summary>
public sealed class AutoPlayer(Runtime runtime) : IInputSource
{
    // How far ahead a direction is judged, and how close a free enemy may come before the ball goes anyway.
    const float LookAhead = 0.8f, RunSpeed = 4f, PanicDistance = 3.5f, ThrowRange = 8f;
    const int Directions = 24;
    // The game's launch: the ball leaves 0.4 s after the release from half its height; its burst is a disc
    // that widens to 4.5 m times the burst's scale. Held for a little longer than the delay, a heading keeps
    // the character from walking the ball back into what it has just stepped clear of.
    const float LaunchDelay = 0.5f, BurstReachPerScale = 4.5f, StatueRadius = 0.5f;
    static readonly Key[] keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    readonly List<Enemy> enemies = new();
    readonly NavMeshPath path = new();
    readonly InputState innerInput = new();
    readonly Dictionary<(int, int), float> visited = new();
    readonly List<BoxCollider> scenery = new();
    readonly LayerMask debrisLayers = LayerMask.FromNames(runtime.Settings, "Default");
    SceneObject? lastLevel;
    bool walledOff, sceneryKnown;
    Vector2 finger, anchor;
    bool held, releasedLastFrame;
    float tapCooldown;
    Vector3 heading = Vector3.UnitZ, steered;
    float throwHeadingUntil;
    Vector3 lastPosition, sidestep;
    float lastMoved, sidestepUntil;
    bool sidestepLeft;
    float approachBest = float.MaxValue, approachSince, chargedSince, wastedSince, wastedBest;
    int statuesStanding;

    public IInputSource? Inner { get; init; }

    /// <summary>Balls thrown (releases that threw one) since the count was last cleared.</summary>
    public int Throws { get; set; }

    public void Sample(InputState input)
    {
        if (Inner is not null)
            TakeKeysFromInner(input);
        Decide(input);
        input.PointerPosition = finger;
        input.SetPointerHeld(held);
    }

    /// <summary>
    /// The inner source's keys, typed text and screen size, but not its pointer: it samples into an
    /// input of its own, since writing its finger into the frame's input and then ours would make a
    /// release and a press of every frame.
    /// </summary>
    void TakeKeysFromInner(InputState input)
    {
        innerInput.BeginFrame();
        Inner!.Sample(innerInput);
        input.ScreenWidth = innerInput.ScreenWidth;
        input.ScreenHeight = innerInput.ScreenHeight;
        foreach (var key in keys)
            input.SetKeyHeld(key, innerInput.IsKeyHeld(key));
        for (int i = 0; i < innerInput.TypedLength; i++)
            input.AddTypedChar(innerInput.TypedChar(i));
    }

    /// <summary>What it sees and does, in a line, for a run that got stuck.</summary>
    public string Describe()
    {
        var scene = runtime.Scene;
        var balls = scene.FindFirst<PlayerSingleton>()?.playerIceBall;
        var free = string.Join(" ", scene.FindAll<Enemy>().Where(e => e.EnemyState == EnemyState.Normal)
            .Select(e => $"{e.SceneObject.Name}@({e.Transform.Position.X:F1},{e.Transform.Position.Z:F1}) group {e.enemiesGroup?.groupPriority} active {e.SceneObject.ActiveInHierarchy} listed {enemies.Contains(e)}"));
        var hammer = scene.FindFirst<PlayerSingleton>()?.playerDestroying;
        var body = PlayerBody(scene)?.Position;
        string statues = string.Join(" ", scene.FindAll<Enemy>().Where(e => e.EnemyState == EnemyState.Frozen)
            .OrderBy(e => body is { } at ? Flat(e.Transform.Position - at).Length() : 0).Take(8)
            .Select(e => $"{e.SceneObject.Name}@({e.Transform.Position.X:F1},{e.Transform.Position.Z:F1})"));
        string smash = hammer is null ? "no hammer" : $"hammer enabled {hammer.Enabled}, charging {hammer.chargeHammer}, swinging {hammer.isSmashingAnimInProgress}, marker {hammer.hammerChargingIndicator?.LocalScale.X:F2}";
        return $"body at ({body?.X:F1},{body?.Z:F1}); {smash}; walled off {walledOff}; nearest statues: {statues}; finger {(held ? "down" : "up")} at {finger}; ball {(balls?.iceBall is { } b ? $"scale {b.Transform.LocalScale.X:F2} active {b.SceneObject.ActiveInHierarchy}" : "none")}, can launch {balls?.canLaunchBall}, growing {balls?.IncreaseBallSize}, enabled {balls?.Enabled}; priority {EnemiesGroup.currentPriority}; free: {free}";
    }

    void Decide(InputState input)
    {
        float w = input.ScreenWidth, h = input.ScreenHeight;
        anchor = new Vector2(w * 0.5f, h * 0.3f);
        tapCooldown -= runtime.Clock.UnscaledDeltaTime;
        var scene = runtime.Scene;
        // What it saw of a level is dropped as soon as the level is: it would keep the whole of it alive.
        enemies.Clear();
        if (scene.FindFirst<LevelManager>()?.activeLevel is var level && level != lastLevel)
        {
            // A new level: what it learnt of the last one's floor means nothing here.
            lastLevel = level;
            visited.Clear();
            scenery.Clear();
            approachBest = float.MaxValue;
            walledOff = false;
            sceneryKnown = false;
        }
        if (scene.FindFirst<GameManager>() is not { } game)
        {
            Lift();
            return;
        }
        if (game.IsGameOver)
        {
            TapButton(Shown(scene.Find("UI/Win Screen/Next Level Button")) ?? Shown(scene.Find("UI/Lose Screen/Retry Button")));
            return;
        }
        if (PlayerBody(scene) is not { } body || scene.FindFirst<PlayerSingleton>() is not { } player)
        {
            Lift();
            return;
        }
        Collect(scene);
        if (player.playerDestroying is { Enabled: true } hammer)
            Smash(body.Position, hammer);
        else if (player.playerIceBall is { } balls)
            Throw(body.Position, balls);
    }

    /// <summary>The freezing phase: run from the free enemies; let go of a grown ball, or of any ball when one comes close.</summary>
    void Throw(Vector3 position, PlayerIceBall balls)
    {
        float nearest = NearestDistance(position, EnemyState.Normal, out var target);
        bool ready = balls.canLaunchBall && balls.iceBall is { } ball && ball.SceneObject.ActiveInHierarchy && balls.IncreaseBallSize;
        bool grown = ready && balls.iceBall!.Transform.LocalScale.X >= balls.maxBallSize * 0.95f;
        // A grown ball that would burst where it is, on a wall or a statue it already touches, freezes nobody:
        // step out towards the target first, as a person who saw it would.
        // Boxed in by statues it cannot step clear of, it goes looking for a way out, and at last lets go
        // anyway, from as near the target as it has come.
        bool wasted = grown && WouldBurstInVain(balls.iceBall!);
        float now = runtime.Clock.Time;
        if (!wasted)
            (wastedSince, wastedBest) = (now, float.MaxValue);
        wastedBest = Math.Min(wastedBest, nearest);
        // A target it cannot get nearer to (statues wall it off) gets the ball from where it stands.
        if (nearest < approachBest - 0.5f || nearest <= ThrowRange && !wasted)
        {
            approachBest = nearest;
            approachSince = now;
        }
        walledOff = now - approachSince > 4f;
        if (walledOff && now - approachSince > 8f)
            (approachBest, approachSince) = (nearest, now);
        if (ready && held && (!wasted || now - wastedSince > 8f && nearest < wastedBest + 0.3f) && (grown && (nearest < ThrowRange || walledOff) || nearest < PanicDistance))
        {
            Throws++;
            throwHeadingUntil = now + LaunchDelay;
            Lift();
            return;
        }
        if (now < throwHeadingUntil)
        {
            Steer(steered);
            return;
        }
        // Out of reach (a straggler, or a group that stands): go nearer; within reach, keep away.
        Steer(nearest < float.MaxValue && (nearest > ThrowRange - 1.5f || wasted) ? Toward(position, target) : Evade(position));
    }

    /// <summary>
    /// Whether the held ball, let go now, would touch a wall, a block or a statue where it is launched
    /// (it drops to half its height first) with no free enemy in reach of the burst.
    /// </summary>
    bool WouldBurstInVain(IceBall ball)
    {
        var at = ball.Transform.Position;
        at.Y *= 0.5f;
        float scale = ball.Transform.LossyScale.X;
        float radius = 0.5f * scale;
        float reach = 0.8f * BurstReachPerScale * NumericUtilities.MapNumericRange(ball.Transform.LocalScale.X, 1f, 10f, 0.5f, 4f);
        bool touches = false;
        foreach (var e in enemies)
        {
            float d = Flat(e.Transform.Position - at).Length();
            if (e.EnemyState == EnemyState.Normal && d < reach)
                return false;
            touches |= e.EnemyState == EnemyState.Frozen && d < radius + StatueRadius;
        }
        if (!sceneryKnown)
            CollectScenery(runtime.Scene);
        foreach (var box in scenery)
            touches |= box.IsAlive() && box.SceneObject.ActiveInHierarchy && Distance(box, at) < radius;
        return touches;
    }

    static float Distance(BoxCollider box, Vector3 point)
    {
        var t = box.Transform;
        var local = t.InverseTransformPoint(point) - box.Center;
        var half = box.Size * 0.5f;
        var closest = Vector3.Clamp(local, -half, half) + box.Center;
        return (t.TransformPoint(closest) - point).Length();
    }

    /// <summary>The destroying phase: walk to the nearest statue and swing once it is well inside the hammer's reach.</summary>
    void Smash(Vector3 position, PlayerDestroying hammer)
    {
        if (hammer.isSmashingAnimInProgress || !hammer.chargeHammer)
        {
            Steer(Vector3.Zero);
            return;
        }
        float reach = hammer.chargingDistanceObject is { } edge ? Flat(edge.Position - position).Length() : 1f;
        float nearest = NearestDistance(position, EnemyState.Frozen, out var target);
        if (nearest == float.MaxValue)
        {
            Steer(Vector3.Zero);
            return;
        }
        bool charged = hammer.hammerChargingIndicator is { } marker && marker.LocalScale.X >= hammer.chargingIndicatorMaxScale;
        float now = runtime.Clock.Time;
        // A statue it gets no nearer to (the shards of broken ones piled in the way, say) is sought round
        // about; "nearer" to whichever statue is nearest, as two at about the same distance take turns.
        int standing = Count(EnemyState.Frozen);
        if (standing != statuesStanding || nearest < approachBest - 0.5f || nearest < reach)
            (approachBest, approachSince, statuesStanding) = (nearest, now, standing);
        walledOff = now - approachSince > 4f;
        if (walledOff && now - approachSince > 8f)
            (approachBest, approachSince) = (nearest, now);
        // Fully charged: swing at whatever is within reach; after a long wait, swing anyway and walk on.
        if (!charged)
            chargedSince = now;
        if (held && (nearest < reach * 0.8f && (charged || AllFrozenWithin(position, reach * 0.8f))
                     || charged && (nearest < reach || now - chargedSince > 6f)))
        {
            Lift();
            return;
        }
        Steer(nearest > reach * 0.4f ? Toward(position, target) : Vector3.Zero);
    }

    /// <summary>The way to <paramref name="target"/> along the floor: towards the path's next corner, round what stands between.</summary>
    Vector3 Toward(Vector3 position, Vector3 target)
    {
        if (NavigationSystem.Of(runtime).Mesh is not { } mesh)
            return Vector3.Zero;
        if (!walledOff)
        {
            var next = target;
            if (mesh.CalculatePath(position, target, path))
                for (int i = 1; i < path.Count; i++)
                    if (Flat(path[i] - position).Length() > 0.3f)
                    {
                        next = path[i];
                        break;
                    }
            var toward = Flat(next - position);
            return toward.LengthSquared() > 1e-6f ? AroundStatues(position, Vector3.Normalize(toward)) : Vector3.Zero;
        }
        // Walled off by statues, which stand on the floor the paths are planned over: each direction is walked a little
        // way ahead, refused where a statue or a wall is in the way, and judged by the length of the
        // path left from there, with the places it has lingered in made dearer so it does not circle.
        var cell = ((int)MathF.Floor(position.X), (int)MathF.Floor(position.Z));
        visited[cell] = visited.GetValueOrDefault(cell) + runtime.Clock.DeltaTime;
        float best = float.MaxValue;
        var choice = Vector3.Zero;
        for (int i = 0; i < Directions; i++)
        {
            var d = new Vector3(MathF.Sin(i * MathF.Tau / Directions), 0, MathF.Cos(i * MathF.Tau / Directions));
            var ahead = position + d * 1.5f;
            if (Blocked(position, d, mesh))
                continue;
            float left = mesh.CalculatePath(ahead, target, path) ? path.Length : Flat(target - ahead).Length() * 3;
            float cost = left + 2f * visited.GetValueOrDefault(((int)MathF.Floor(ahead.X), (int)MathF.Floor(ahead.Z)));
            if (cost < best)
            {
                best = cost;
                choice = d;
            }
        }
        return choice == Vector3.Zero ? AroundStatues(position, Vector3.Normalize(Flat(target - position) + new Vector3(1e-4f, 0, 0))) : choice;
    }

    /// <summary>A statue (closer than its half width and the body's), a wall or loose shards within the first 1.5 m of that way.</summary>
    bool Blocked(Vector3 position, Vector3 direction, NavMesh mesh)
    {
        if (runtime.Physics.Raycast(position + new Vector3(0, 0.07f, 0), direction, out var low, 1.5f, debrisLayers)
            && low.Rigidbody is { IsKinematic: false })
            return true;
        for (int step = 1; step <= 3; step++)
        {
            var point = position + direction * (0.5f * step);
            if (Flat(mesh.NearestPoint(point) - point).Length() > 0.25f)
                return true;
            foreach (var e in enemies)
                if (e.EnemyState == EnemyState.Frozen && Flat(e.Transform.Position - point).Length() < StatueRadius + 0.35f)
                    return true;
        }
        return false;
    }

    /// <summary>
    /// Statues stand on the floor the paths are planned over, so a straight line may run into one:
    /// bend the direction away from the nearest statue just ahead, and when the body has not moved
    /// for a while though the finger says go, walk sideways for a moment.
    /// </summary>
    Vector3 AroundStatues(Vector3 position, Vector3 direction)
    {
        float now = runtime.Clock.Time;
        if (now < sidestepUntil)
            return sidestep;
        if (Flat(position - lastPosition).Length() > 0.3f)
        {
            lastPosition = position;
            lastMoved = now;
        }
        else if (now - lastMoved > 0.75f)
        {
            sidestep = new Vector3(direction.Z, 0, -direction.X) * (sidestepLeft ? -1 : 1);
            sidestepLeft = !sidestepLeft;
            sidestepUntil = now + 0.6f;
            lastMoved = now;
            return sidestep;
        }
        foreach (var e in enemies)
        {
            if (e.EnemyState == EnemyState.Normal)
                continue;
            var to = Flat(e.Transform.Position - position);
            float along = Vector3.Dot(to, direction);
            float side = direction.X * to.Z - direction.Z * to.X;
            if (along > 0 && along < 1.8f && MathF.Abs(side) < 1.1f)
            {
                // Turn 60 degrees away from the side the statue stands on.
                float turn = side > 0 ? 1 : -1;
                var away = new Vector3(direction.Z * turn, 0, -direction.X * turn);
                return Vector3.Normalize(direction * 0.5f + away * 0.866f);
            }
        }
        return direction;
    }

    /// <summary>The direction (or standing still) whose point a moment ahead lies on the floor and furthest from the free enemies.</summary>
    Vector3 Evade(Vector3 position)
    {
        var mesh = NavigationSystem.Of(runtime).Mesh;
        float best = float.MinValue;
        var choice = Vector3.Zero;
        for (int i = -1; i < Directions; i++)
        {
            var d = i < 0 ? Vector3.Zero : new Vector3(MathF.Sin(i * MathF.Tau / Directions), 0, MathF.Cos(i * MathF.Tau / Directions));
            var ahead = position + d * RunSpeed * LookAhead;
            float score = Danger(ahead);
            if (mesh is not null)
            {
                // Off the floor is a wall; two looks ahead, so a corner is seen before it traps.
                score -= 3f * Flat(mesh.NearestPoint(ahead) - ahead).Length();
                var far = position + d * RunSpeed * LookAhead * 2.5f;
                score -= 1f * Flat(mesh.NearestPoint(far) - far).Length();
            }
            score += 0.3f * Vector3.Dot(d, heading); // keep going rather than dither
            if (score > best)
            {
                best = score;
                choice = d;
            }
        }
        if (choice != Vector3.Zero)
            heading = choice;
        return choice;
    }

    /// <summary>
    /// Higher is safer: the distance to the nearest free enemy, with the rest of them as a soft push;
    /// crowded statues count against a place too, since running in among them is how one gets walled in.
    /// </summary>
    float Danger(Vector3 point)
    {
        float nearest = float.MaxValue, crowd = 0, boxed = 0;
        foreach (var e in enemies)
        {
            float d = Flat(e.Transform.Position - point).Length();
            if (e.EnemyState == EnemyState.Frozen)
                boxed += Math.Max(0f, 1.5f - d);
            if (e.EnemyState != EnemyState.Normal)
                continue;
            nearest = Math.Min(nearest, d);
            crowd += 1f / (0.5f + d);
        }
        return nearest == float.MaxValue ? 0 : Math.Min(nearest, 12f) - 2f * crowd - boxed;
    }

    float NearestDistance(Vector3 position, EnemyState state, out Vector3 where)
    {
        float nearest = float.MaxValue;
        where = position;
        foreach (var e in enemies)
        {
            if (e.EnemyState != state)
                continue;
            float d = Flat(e.Transform.Position - position).Length();
            if (d < nearest)
            {
                nearest = d;
                where = e.Transform.Position;
            }
        }
        return nearest;
    }

    int Count(EnemyState state)
    {
        int count = 0;
        foreach (var e in enemies)
            if (e.EnemyState == state)
                count++;
        return count;
    }

    bool AllFrozenWithin(Vector3 position, float radius)
    {
        foreach (var e in enemies)
            if (e.EnemyState == EnemyState.Frozen && Flat(e.Transform.Position - position).Length() >= radius)
                return false;
        return true;
    }

    /// <summary>Holds the finger down and drags it from where it went down towards <paramref name="direction"/> (world x and z as the joystick's right and up).</summary>
    void Steer(Vector3 direction)
    {
        if (!held)
        {
            if (releasedLastFrame) // a release needs a frame of its own before the next press
            {
                releasedLastFrame = false;
                return;
            }
            held = true;
            finger = anchor;
            return;
        }
        float radius = JoystickRadius();
        steered = direction;
        finger = anchor + new Vector2(direction.X, direction.Z) * radius * 0.95f;
    }

    void Lift()
    {
        if (held)
            releasedLastFrame = true;
        held = false;
    }

    /// <summary>Taps the button: down on its centre, up on the next frame, then waits a little.</summary>
    void TapButton(SceneObject? button)
    {
        if (held || button is null || tapCooldown > 0 || button.GetComponent<RectTransform>() is not { } rect)
        {
            Lift();
            return;
        }
        var r = rect.ScreenRect;
        finger = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        held = true;
        releasedLastFrame = false;
        tapCooldown = 0.5f;
    }

    /// <summary>The button when it is shown and has grown in (its screen tweens it up from nothing).</summary>
    static SceneObject? Shown(SceneObject? button) =>
        button is { ActiveInHierarchy: true } && button.Transform.LocalScale.X >= 0.9f ? button : null;

    float JoystickRadius() =>
        runtime.Scene.FindFirst<TouchJoystick>() is { } stick ? stick.radius * stick.Transform.LossyScale.X : 75f;

    void Collect(Scene scene)
    {
        if (scene.FindFirst<CrowdController>() is not { } crowd)
            return;
        foreach (var group in crowd.enemiesGroups)
            if (group is not null)
                foreach (var e in group.enemiesGroup)
                    if (e is not null && e.SceneObject.ActiveInHierarchy)
                        enemies.Add(e);
    }

    /// <summary>The walls and blocks: colliders with no body of their own, except the floor.</summary>
    void CollectScenery(Scene scene)
    {
        scenery.Clear();
        scene.FindAll(scenery);
        scenery.RemoveAll(static b => b.IsTrigger || b.AttachedRigidbody is not null || b.SceneObject.CompareTag("Ground"));
        sceneryKnown = true;
    }

    static Transform? PlayerBody(Scene scene) =>
        scene.FindFirst<PlayerSingleton>() is { } p && p.Transform.ChildCount > 0 ? p.Transform.GetChild(0) : null;

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
