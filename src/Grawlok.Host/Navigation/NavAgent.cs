using System.Numerics;
using Grawlok.Host.Scene;

namespace Grawlok.Host.Navigation;

/// <summary>
/// Walks its object along a planned path on the ground of the <see cref="NavigationGrid"/>, accelerating, braking
/// and turning towards where it goes. Setting the same destination every frame is cheap: it re-plans only when the
/// destination moved more than <see cref="RepathDistance"/> or an obstacle blocked the path.
/// </summary>
public sealed class NavAgent : Component
{
    private readonly List<Vector3> _corners = new();
    private int _next;
    private Vector3 _destination;
    private Vector3 _planned;
    private bool _wantsPlan;
    private int _gridVersion;
    private Vector3 _velocity;
    private float _speed = 3.5f;
    private float _acceleration = 8f;
    private float _angularSpeed = 240f;
    private float _stoppingDistance;
    private float _repathDistance = 1.5f;
    private float _baseOffset;
    private float _radius = 0.4f;

    /// <summary>Metres other agents keep from this one's centre (its half width); 0 takes no part in the crowd.</summary>
    public float Radius
    {
        get => _radius;
        set => Set(ref _radius, value, nameof(Radius));
    }

    /// <summary>Frames this agent's current re-plan has waited for the search budget (0 while none waits).</summary>
    public int FramesWaiting { get; internal set; }

    /// <summary>The longest wait for a path so far, in frames (for benchmarks).</summary>
    public int LongestWait { get; set; }

    internal Vector3 Separation;
    internal bool Queued;

    /// <summary>Top speed, metres per second.</summary>
    public float Speed
    {
        get => _speed;
        set => Set(ref _speed, value, nameof(Speed));
    }

    /// <summary>Metres per second squared, for speeding up and braking.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => Set(ref _acceleration, value, nameof(Acceleration));
    }

    /// <summary>Turning speed, degrees per second.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => Set(ref _angularSpeed, value, nameof(AngularSpeed));
    }

    /// <summary>The agent stops this far from the destination.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => Set(ref _stoppingDistance, value, nameof(StoppingDistance));
    }

    /// <summary>A destination that moved less than this (or a tenth of the way to it, when more) keeps the
    /// current path.</summary>
    public float RepathDistance
    {
        get => _repathDistance;
        set => Set(ref _repathDistance, value, nameof(RepathDistance));
    }

    /// <summary>Height of the object's origin above the ground.</summary>
    public float BaseOffset
    {
        get => _baseOffset;
        set
        {
            if (float.IsFinite(value)) _baseOffset = value;
            else Log.Error($"NavAgent on '{Name}': base offset {value} refused");
        }
    }

    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool HasPath => _corners.Count > 0;

    /// <summary>Invalid until a path was planned.</summary>
    public PathStatus PathStatus { get; private set; } = PathStatus.Invalid;

    /// <summary>A re-plan waits for the next frame's search budget.</summary>
    public bool PathPending => _wantsPlan;

    /// <summary>Distance still to walk along the path (0 without one).</summary>
    public float RemainingDistance
    {
        get
        {
            if (_corners.Count == 0) return 0f;
            var pos = Transform.Position;
            float d = 0;
            var from = new Vector2(pos.X, pos.Z);
            for (int i = _next; i < _corners.Count; i++)
            {
                var c = new Vector2(_corners[i].X, _corners[i].Z);
                d += Vector2.Distance(from, c);
                from = c;
            }
            return d;
        }
    }

    /// <summary>Current velocity in metres per second.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Corners of the current path: the start, the turns and the end.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Sets where to go; false (with a log line) when the point is not finite or off the map.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            Log.Error($"NavAgent on '{Name}': destination {target} refused");
            return false;
        }
        var grid = NavigationGrid.Of(Host);
        if (!grid.Contains(target))
        {
            Log.Error($"NavAgent on '{Name}': destination {target} is off the map; ignored");
            return false;
        }
        _destination = target;
        // A far destination may wander more before the path is worth planning again.
        float tolerance = MathF.Max(RepathDistance, 0.1f * Flat(target - Transform.Position).Length());
        if (HasPath && !_wantsPlan && Flat(target - _planned).Length() < tolerance)
        {
            // Small moves: bend the last leg when the straight line allows, otherwise re-plan.
            if (PathStatus == PathStatus.Complete && _corners.Count >= 2 && grid.LineWalkable(_corners[^2], target))
            {
                _corners[^1] = new Vector3(target.X, grid.GroundHeight(target.X, target.Z), target.Z);
                return true;
            }
            if (PathStatus != PathStatus.Complete) return true;
        }
        _wantsPlan = true;
        // First come, first served: a waiting queue goes before a new request.
        if (grid.SearchBudgetLeft && !grid.AgentsWaiting) Plan(grid);
        else grid.Enqueue(this);
        return true;
    }

    /// <summary>Places the agent at once (no walking); false when the point is off the map.</summary>
    public bool Warp(Vector3 point)
    {
        var grid = NavigationGrid.Of(Host);
        if (!float.IsFinite(point.X + point.Y + point.Z) || !grid.Contains(point))
        {
            Log.Error($"NavAgent on '{Name}': warp to {point} refused (not finite or off the map)");
            return false;
        }
        Transform.Position = new Vector3(point.X, grid.GroundHeight(point.X, point.Z) + BaseOffset, point.Z);
        _velocity = Vector3.Zero;
        if (HasPath) _wantsPlan = true;
        return true;
    }

    /// <summary>Forgets the path; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _wantsPlan = false;
        PathStatus = PathStatus.Invalid;
    }

    protected internal override void WhenEnabled() => NavigationGrid.Of(Host).Add(this);

    protected internal override void WhenDisabled()
    {
        NavigationGrid.Of(Host).Remove(this);
        _velocity = Vector3.Zero;
    }

    internal bool WantsPlan => _wantsPlan;

    internal void Plan(NavigationGrid grid)
    {
        _wantsPlan = false;
        FramesWaiting = 0;
        _planned = _destination;
        _gridVersion = grid.Version;
        PathStatus = grid.FindPath(Transform.Position, _destination, _corners);
        _next = _corners.Count > 1 ? 1 : 0;
    }

    internal void Advance(NavigationGrid grid, float dt)
    {
        if (_wantsPlan) grid.Enqueue(this);
        if (HasPath && grid.Version != _gridVersion) CheckBlocked(grid);
        if (dt <= 0) return;

        var pos = Transform.Position;
        var flatPos = Flat(pos);
        Vector3 desired = Vector3.Zero;
        if (HasPath)
        {
            // Corners already reached fall behind, and so does one the crowd pushed it past: near a corner, once the
            // next leg lies open, it heads there instead of back.
            while (_next < _corners.Count - 1)
            {
                float toCorner = Flat(_corners[_next] - pos).Length();
                if (toCorner < 0.3f || (toCorner < 2.5f && Separation != Vector3.Zero && grid.LineWalkable(pos, _corners[_next + 1]))) _next++;
                else break;
            }
            var target = Flat(_corners[_next]);
            var to = target - flatPos;
            float dist = to.Length();
            float remaining = RemainingDistance;
            float toStop = remaining - StoppingDistance;
            if (toStop <= 0.01f || (dist < 1e-3f && _next == _corners.Count - 1))
            {
                desired = Vector3.Zero;
            }
            else if (dist > 1e-5f)
            {
                // Brake in time to stop at the stopping distance.
                float speed = MathF.Min(_speed, MathF.Sqrt(2 * MathF.Max(Acceleration, 0.01f) * toStop));
                desired = to / dist * speed;
            }
        }
        // Keep apart from the agents around: their push is added to where the path leads.
        if (Separation != Vector3.Zero && desired != Vector3.Zero)
        {
            desired += Separation * _speed;
            float len = desired.Length();
            if (len > _speed) desired *= _speed / len;
        }
        var change = desired - _velocity;
        float maxChange = Acceleration * dt;
        _velocity = change.Length() <= maxChange ? desired : _velocity + Vector3.Normalize(change) * maxChange;
        if (_velocity.LengthSquared() < 1e-8f) { _velocity = Vector3.Zero; return; }

        var step = _velocity * dt;
        if (HasPath && _next == _corners.Count - 1)
        {
            float left = RemainingDistance - StoppingDistance;
            if (step.Length() > left) step = left > 0 ? Vector3.Normalize(step) * left : Vector3.Zero;
        }
        var next = flatPos + step;
        Transform.Position = new Vector3(next.X, grid.GroundHeight(next.X, next.Z) + BaseOffset, next.Z);
        TurnTowards(_velocity, dt);
    }

    private void TurnTowards(Vector3 dir, float dt)
    {
        if (Flat(dir).LengthSquared() < 1e-6f) return;
        var want = Transform.LookRotation(Flat(dir), Vector3.UnitY);
        var have = Transform.Rotation;
        float angle = 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(have, want)), 0f, 1f)) * 180f / MathF.PI;
        float maxTurn = AngularSpeed * dt;
        Transform.Rotation = angle <= maxTurn || angle < 1e-3f ? want : Quaternion.Slerp(have, want, maxTurn / angle);
    }

    private void CheckBlocked(NavigationGrid grid)
    {
        _gridVersion = grid.Version;
        // A partial path may have become a whole one.
        if (PathStatus == PathStatus.Partial) { _wantsPlan = true; return; }
        var from = Transform.Position;
        for (int i = _next; i < _corners.Count; i++)
        {
            if (!grid.LineWalkable(from, _corners[i]) && grid.IsWalkable(from))
            {
                _wantsPlan = true;
                return;
            }
            from = _corners[i];
        }
    }

    private void Set(ref float field, float value, string what)
    {
        if (value >= 0 && float.IsFinite(value)) field = value;
        else Log.Error($"NavAgent on '{Name}': {what} {value.ToString(System.Globalization.CultureInfo.InvariantCulture)} refused");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
