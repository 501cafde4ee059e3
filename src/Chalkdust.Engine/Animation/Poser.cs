using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>
/// One moving part of a posed model in one animator state: the part turns from <paramref name="From"/> to
/// <paramref name="To"/> (Euler angles in degrees, about its rest rotation) and back, once per cycle of the state.
/// </summary>
/// <param name="State">The animator state the track plays in.</param>
/// <param name="Part">The moving part, a transform below the poser.</param>
/// <param name="From">The turn at the start (and end) of the cycle.</param>
/// <param name="To">The turn halfway through.</param>
/// <param name="Cycles">Swings per pass through the state (a walk swings each leg once, a punch once).</param>
/// <param name="Lift">How far the part moves up and down with the swing, in local units.</param>
public sealed record PoseTrack(string State, Transform Part, Vector3 From, Vector3 To, float Cycles = 1f, float Lift = 0f);

/// <summary>
/// Poses a model built from primitives by its animator: each frame after the animators have advanced, every part
/// with a track for the current state swings between its two turns as the state plays; parts without one ease
/// back to their rest pose. Blends between states follow the animator's transition progress.
/// </summary>
public sealed class Poser : Component
{
    [SceneField] private Animator? _animator;
    [SceneField] private List<PoseTrack> _tracks = new();
    private readonly Dictionary<Transform, (Quaternion Rotation, Vector3 Position)> _rest = new(ReferenceEqualityComparer.Instance);

    /// <summary>The animator whose state and phase drive the pose.</summary>
    public Animator? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    /// <summary>The tracks, any number per state.</summary>
    public List<PoseTrack> Tracks
    {
        get => _tracks;
        set => _tracks = value;
    }

    /// <inheritdoc />
    protected override void CopySceneData(Component source, CopyMap map)
    {
        var from = (Poser)source;
        _animator = map.Remap(from._animator);
        _tracks = new List<PoseTrack>(from._tracks.Count);
        foreach (var t in from._tracks)
        {
            _tracks.Add(t with { Part = map.Remap(t.Part)! });
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            var part = _tracks[i].Part;
            _rest.TryAdd(part, (part.LocalRotation, part.LocalPosition));
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (_animator is null)
        {
            return;
        }
        string? state = _animator.CurrentStateName;
        float phase = _animator.Phase;
        string? next = _animator.NextStateName;
        float nextPhase = _animator.NextPhase;
        float blend = _animator.TransitionProgress;
        foreach (var (part, rest) in _rest)
        {
            var (turn, lift) = Sample(part, state, phase);
            if (next is not null)
            {
                var (nextTurn, nextLift) = Sample(part, next, nextPhase);
                turn = Vector3.Lerp(turn, nextTurn, blend);
                lift = EngineMath.Lerp(lift, nextLift, blend);
            }
            part.LocalRotation = rest.Rotation * EngineMath.Euler(turn);
            part.LocalPosition = rest.Position + new Vector3(0f, lift, 0f);
        }
    }

    private (Vector3 Turn, float Lift) Sample(Transform part, string? state, float phase)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            var t = _tracks[i];
            if (t.Part == part && string.Equals(t.State, state, StringComparison.Ordinal))
            {
                // 0 at the start, 1 halfway through each cycle, 0 again at its end.
                float swing = 0.5f - 0.5f * MathF.Cos(phase * t.Cycles * 2f * MathF.PI);
                return (Vector3.Lerp(t.From, t.To, swing), t.Lift * swing);
            }
        }
        return (Vector3.Zero, 0f);
    }
}
