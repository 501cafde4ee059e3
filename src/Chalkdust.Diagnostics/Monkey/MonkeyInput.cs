using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Boss;
using Chalkdust.Game.Arena.Fighter;
using Chalkdust.Game.Arena.Minions;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Learning;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Diagnostics.Monkey;

/// <summary>
/// A seeded random player. Every frame it may press, hold and release keys and mouse buttons, wander, jump
/// and drag the pointer (now and then well outside the window), turn the wheel, type characters (control
/// characters and long pastes included) and aim a click or a drag at a widget it finds under the pointer.
/// Without a window it also resizes the screen now and then, down to 1×1 and 0×0 (a minimised window).
/// The same seed and the same game give the same run.
/// </summary>
public sealed class MonkeyInput : IInputSource
{
    /// <summary>Keys the game listens for; the monkey favours them over the rest of the keyboard.</summary>
    private static readonly Key[] GameKeys =
    [
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.Escape, Key.P,
        Key.Enter, Key.KpEnter, Key.Y, Key.N, Key.One, Key.Two, Key.Three, Key.LeftShift, Key.RightShift,
        Key.Tab, Key.Backspace, Key.Delete, Key.Home, Key.End, Key.E, Key.Q, Key.F3, Key.J, Key.K, Key.R,
    ];

    private static readonly Key[] AllKeys = BuildAllKeys();

    /// <summary>Screen sizes a resized or minimised window may report.</summary>
    private static readonly (int Width, int Height)[] OddSizes =
    [
        (1, 1), (0, 0), (1, 720), (1280, 1), (320, 180), (640, 480), (3840, 2160), (333, 1001),
    ];

    private const string ControlCharacters = "\0\a\b\t\n\v\f\r\u001b\u007f\u0085\u200b\u2028\ufeff";

    private readonly IInputSource _device;
    private readonly Random _random;
    private readonly int[] _keyFramesLeft = new int[InputFrame.KeyCount];
    private readonly bool[] _keyHeld = new bool[InputFrame.KeyCount];
    private readonly int[] _buttonFramesLeft = new int[InputFrame.ButtonCount];
    private readonly bool[] _buttonHeld = new bool[InputFrame.ButtonCount];
    private readonly List<Widget> _candidates = new(64);
    private readonly char[] _paste = new char[8192];
    private Vector2 _pointer = new(640f, 360f);
    private Vector2 _velocity;
    private int _width = 1280;
    private int _height = 720;
    private int _oddSizeFramesLeft;
    private Gesture _gesture;
    private int _gestureFrames;
    private Vector2 _gestureStep;
    private int _fightFrames;
    private bool _fighting;

    private readonly NavPath _route = new();

    /// <summary>How close the fighting monkey runs before it strikes.</summary>
    private const float FightReach = 1.8f;

    /// <summary>
    /// Creates the monkey. <paramref name="device"/> reports the window (its size wins when
    /// <see cref="FuzzScreenSize"/> is off); the monkey's own presses replace whatever the device reports.
    /// </summary>
    public MonkeyInput(int seed, IInputSource? device = null)
    {
        _random = new Random(seed);
        _device = device ?? new NoInput();
    }

    /// <summary>The runtime whose widgets the monkey aims at; none aims nowhere.</summary>
    public Runtime? Runtime { get; set; }

    /// <summary>Whether the monkey reports screen sizes of its own (runs without a window).</summary>
    public bool FuzzScreenSize { get; set; } = true;

    /// <summary>Frames polled so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Clicks and drags aimed at a widget so far.</summary>
    public long AimedPresses { get; private set; }

    /// <summary>Characters typed so far.</summary>
    public long CharactersTyped { get; private set; }

    /// <summary>Frames in which the screen reported an odd size (1×1, 0×0 and the like).</summary>
    public long OddSizeFrames { get; private set; }

    /// <inheritdoc />
    public void Poll(InputFrame frame)
    {
        _device.Poll(frame);
        Frames++;
        ScreenSize(frame);
        Keys(frame);
        Pointer(frame);
        Fight(frame);
        PlaySchool(frame);
        Wheel(frame);
        Typing(frame);
    }

    /// <summary>
    /// In the arena the monkey now and then fights in earnest for a few seconds: it turns to the nearest foe
    /// with the mouse, runs at it and punches and kicks once there, all through its input like a player. The
    /// waves and the boss are reached that way, not only by luck.
    /// </summary>
    private void Fight(InputFrame frame)
    {
        if (--_fightFrames <= 0)
        {
            _fighting = Chance(0.6);
            _fightFrames = _random.Next(300, 900);
        }
        var runtime = Runtime;
        if (!_fighting || runtime is null)
        {
            return;
        }
        var fighter = runtime.FindComponent<CharStats>();
        if (fighter is null || fighter.isDied || !fighter.IsActiveAndEnabled)
        {
            return;
        }
        var at = fighter.Transform.Position;
        Transform? foe = null;
        float best = float.PositiveInfinity;
        var skeletons = runtime.Scene.All<EnemyHealth>();
        for (int i = 0; i < skeletons.Count; i++)
        {
            if (skeletons[i].IsActiveAndEnabled && skeletons[i].Health > 0f)
            {
                Nearer(skeletons[i].Transform, at, ref foe, ref best);
            }
        }
        var wizards = runtime.Scene.All<EnemyHealthWizard>();
        for (int i = 0; i < wizards.Count; i++)
        {
            if (wizards[i].IsActiveAndEnabled && wizards[i].Health > 0f)
            {
                Nearer(wizards[i].Transform, at, ref foe, ref best);
            }
        }
        bool atBoss = false;
        var bosses = runtime.Scene.All<BossController>();
        for (int i = 0; i < bosses.Count; i++)
        {
            if (bosses[i].IsActiveAndEnabled && !bosses[i].IsDead)
            {
                var before = foe;
                Nearer(bosses[i].Transform, at, ref foe, ref best);
                atBoss |= !ReferenceEquals(before, foe);
            }
        }
        if (foe is null)
        {
            return;
        }
        float off = Steer(frame, fighter.Transform, foe.Position - at, 8f, 300f);
        if (MathF.Sqrt(best) > FightReach && MathF.Abs(off) < 45f)
        {
            Hold(frame, Key.W);
        }
        else if (Frames % 8 == 0)
        {
            // Minions fall to the blows themselves, the kicks hardest; the boss feels only the fist of a punch
            // whose swing plays out, and a kick waiting to play holds every punch back, so at the boss it punches.
            PressKey(frame, !atBoss && Frames % 16 == 0 ? Key.K : Key.J);
            frame.KeysHeld[(int)Key.J] = _keyHeld[(int)Key.J];
            frame.KeysHeld[(int)Key.K] = _keyHeld[(int)Key.K];
        }
    }

    /// <summary>
    /// In the school the monkey now and then plays in earnest for a few seconds, through its input only: it
    /// walks the halls by the walkable grid to the nearest notebook and clicks it, and once the chase is on it
    /// goes looking for the jump-rope girl, jumping while she holds it in her game. A pause it fell into is
    /// left at once.
    /// </summary>
    private void PlaySchool(InputFrame frame)
    {
        var runtime = Runtime;
        if (!_fighting || runtime is null)
        {
            return;
        }
        var player = runtime.FindComponent<PlayerScript>();
        var gc = player?.gc;
        if (player is null || gc is null || !player.IsActiveAndEnabled || player.gameOver)
        {
            return;
        }
        if (gc.gamePaused)
        {
            Tap(frame, Key.N);
            return;
        }
        if (gc.LearningActive)
        {
            return;
        }
        if (player.jumpRope)
        {
            if (Frames % 20 == 0)
            {
                Tap(frame, Key.Space);
            }
            return;
        }
        var at = player.Transform.Position;
        Vector3? target = null;
        bool notebook = false;
        if (gc.spoopMode && runtime.FindComponent<PlaytimeScript>() is { IsActiveAndEnabled: true } girl && girl.playCool <= 0f)
        {
            target = girl.Transform.Position;
        }
        else
        {
            float best = float.PositiveInfinity;
            var notebooks = runtime.Scene.All<NotebookScript>();
            for (int i = 0; i < notebooks.Count; i++)
            {
                var d = notebooks[i].Transform.Position - at;
                if (notebooks[i].IsActiveAndEnabled && notebooks[i].up && d.LengthSquared() < best)
                {
                    best = d.LengthSquared();
                    target = notebooks[i].Transform.Position;
                }
            }
            notebook = true;
        }
        if (target is not { } goal)
        {
            return;
        }
        var grid = runtime.GetSystem<NavigationSystem>()?.Grid;
        if (grid is null)
        {
            return;
        }
        if (Frames % 15 == 0 || _route.Count == 0)
        {
            grid.FindPath(at, goal, _route);
        }
        var next = goal;
        for (int i = 0; i < _route.Count; i++)
        {
            var corner = _route[i];
            float dx = corner.X - at.X, dz = corner.Z - at.Z;
            if (dx * dx + dz * dz > 4f)
            {
                next = corner;
                break;
            }
        }
        float off = Steer(frame, player.Transform, next - at, 4f, 200f);
        // Walking locks the cursor, and only a locked cursor turns the player: the monkey walks as it turns.
        Hold(frame, Key.W);
        var toGoal = goal - at;
        if (notebook && toGoal.X * toGoal.X + toGoal.Z * toGoal.Z < 100f && MathF.Abs(off) < 8f && Frames % 6 == 0
            && !_buttonHeld[0])
        {
            frame.ButtonsPressed[0] = true;
            frame.ButtonsReleased[0] = true;
        }
    }

    /// <summary>
    /// Moves the mouse sideways to turn <paramref name="body"/> towards <paramref name="offset"/>, by
    /// <paramref name="gain"/> pixels a degree up to <paramref name="most"/> pixels a frame; the degrees still off.
    /// </summary>
    private float Steer(InputFrame frame, Transform body, Vector3 offset, float gain, float most)
    {
        float wanted = MathF.Atan2(offset.X, offset.Z) * 57.29578f;
        float off = EngineMath.DeltaAngle(EngineMath.ToEuler(body.Rotation).Y, wanted);
        _pointer.X += Math.Clamp(off * gain, -most, most);
        frame.Pointer = _pointer;
        return off;
    }

    private void Tap(InputFrame frame, Key key)
    {
        int k = (int)key;
        if (!_keyHeld[k])
        {
            frame.KeysPressed[k] = true;
            frame.KeysReleased[k] = true;
        }
    }

    private void Hold(InputFrame frame, Key key)
    {
        int k = (int)key;
        frame.KeysPressed[k] |= !_keyHeld[k];
        _keyHeld[k] = true;
        _keyFramesLeft[k] = 2;
        frame.KeysHeld[k] = true;
    }

    private static void Nearer(Transform candidate, Vector3 from, ref Transform? nearest, ref float best)
    {
        var d = candidate.Position - from;
        float squared = d.X * d.X + d.Z * d.Z;
        if (squared < best)
        {
            best = squared;
            nearest = candidate;
        }
    }

    private static Key[] BuildAllKeys()
    {
        var values = Enum.GetValues<Key>();
        var keys = new List<Key>(values.Length);
        foreach (var k in values)
        {
            if (k != Key.None)
            {
                keys.Add(k);
            }
        }
        return keys.ToArray();
    }

    private bool Chance(double p) => _random.NextDouble() < p;

    private void ScreenSize(InputFrame frame)
    {
        if (!FuzzScreenSize)
        {
            _width = frame.ScreenWidth;
            _height = frame.ScreenHeight;
            return;
        }
        if (_oddSizeFramesLeft > 0)
        {
            if (--_oddSizeFramesLeft == 0)
            {
                (_width, _height) = (1280, 720);
            }
        }
        else if (Chance(1.0 / 2500))
        {
            (_width, _height) = OddSizes[_random.Next(OddSizes.Length)];
            _oddSizeFramesLeft = _random.Next(2, 240);
        }
        if (_oddSizeFramesLeft > 0)
        {
            OddSizeFrames++;
        }
        frame.ScreenWidth = _width;
        frame.ScreenHeight = _height;
    }

    private void Keys(InputFrame frame)
    {
        for (int k = 0; k < InputFrame.KeyCount; k++)
        {
            frame.KeysPressed[k] = false;
            frame.KeysReleased[k] = false;
            if (_keyHeld[k] && --_keyFramesLeft[k] <= 0)
            {
                _keyHeld[k] = false;
                frame.KeysReleased[k] = true;
            }
        }
        if (Chance(0.09))
        {
            PressKey(frame, Chance(0.75) ? GameKeys[_random.Next(GameKeys.Length)] : AllKeys[_random.Next(AllKeys.Length)]);
        }
        if (Chance(1.0 / 3000))
        {
            // Mashing: a fistful of keys at once.
            int n = _random.Next(8, 40);
            for (int i = 0; i < n; i++)
            {
                PressKey(frame, AllKeys[_random.Next(AllKeys.Length)]);
            }
        }
        for (int k = 0; k < InputFrame.KeyCount; k++)
        {
            frame.KeysHeld[k] = _keyHeld[k];
        }
    }

    private void PressKey(InputFrame frame, Key key)
    {
        int k = (int)key;
        if (_keyHeld[k])
        {
            return;
        }
        frame.KeysPressed[k] = true;
        if (Chance(0.35))
        {
            // Down and up between two frames.
            frame.KeysReleased[k] = true;
            return;
        }
        _keyHeld[k] = true;
        _keyFramesLeft[k] = Chance(0.8) ? _random.Next(1, 30) : _random.Next(30, 400);
    }

    private void Pointer(InputFrame frame)
    {
        for (int b = 0; b < InputFrame.ButtonCount; b++)
        {
            frame.ButtonsPressed[b] = false;
            frame.ButtonsReleased[b] = false;
        }
        switch (_gesture)
        {
            case Gesture.None:
                StartGesture(frame);
                break;
            case Gesture.Aimed:
            case Gesture.Drag:
                _pointer += _gestureStep;
                if (--_gestureFrames <= 0)
                {
                    ReleaseButton(frame, 0);
                    _gesture = Gesture.None;
                }
                break;
        }
        if (_gesture == Gesture.None)
        {
            Wander();
        }
        for (int b = 1; b < InputFrame.ButtonCount; b++)
        {
            if (_buttonHeld[b] && --_buttonFramesLeft[b] <= 0)
            {
                ReleaseButton(frame, b);
            }
        }
        if (Chance(0.01))
        {
            int b = _random.Next(1, InputFrame.ButtonCount);
            if (!_buttonHeld[b])
            {
                PressButton(frame, b, _random.Next(0, 60));
            }
        }
        for (int b = 0; b < InputFrame.ButtonCount; b++)
        {
            frame.ButtonsHeld[b] = _buttonHeld[b];
        }
        frame.Pointer = _pointer;
    }

    private void StartGesture(InputFrame frame)
    {
        double roll = _random.NextDouble();
        if (roll < 0.03 && AimAtWidget(frame))
        {
            return;
        }
        if (roll < 0.04)
        {
            // A press that wanders off as a drag, sometimes out of the window.
            _gesture = Gesture.Drag;
            _gestureFrames = _random.Next(2, 120);
            _gestureStep = RandomDirection() * (float)(_random.NextDouble() * 40.0);
            PressButton(frame, 0, int.MaxValue);
            return;
        }
        if (roll < 0.06)
        {
            // A plain click wherever the pointer is, the press and the release in one frame or a few apart.
            _gesture = Gesture.Aimed;
            _gestureFrames = _random.Next(0, 4);
            _gestureStep = Vector2.Zero;
            PressButton(frame, 0, int.MaxValue);
            if (_gestureFrames == 0)
            {
                ReleaseButton(frame, 0);
                _gesture = Gesture.None;
            }
            return;
        }
        if (roll < 0.065)
        {
            // A jump, a third of the time well outside the window.
            bool outside = Chance(0.33);
            float margin = outside ? 3000f : 0f;
            _pointer = new Vector2(
                (float)(_random.NextDouble() * (_width + 2 * margin) - margin),
                (float)(_random.NextDouble() * (_height + 2 * margin) - margin));
        }
    }

    /// <summary>Picks a widget that answers the pointer, puts the pointer on it and presses there.</summary>
    private bool AimAtWidget(InputFrame frame)
    {
        var ui = Runtime?.GetSystem<UiSystem>();
        if (ui is null)
        {
            return false;
        }
        _candidates.Clear();
        var order = ui.DrawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            var w = order[i];
            if (w.RaycastTarget && w.IsActiveAndEnabled && w.Owner.IsAlive && AnswersPointer(w.Owner))
            {
                _candidates.Add(w);
            }
        }
        if (_candidates.Count == 0)
        {
            return false;
        }
        var target = _candidates[_random.Next(_candidates.Count)];
        var rect = target.ScreenRectFor(_width, _height);
        var point = new Vector2(
            rect.X + (float)_random.NextDouble() * rect.Width,
            rect.Y + (float)_random.NextDouble() * rect.Height);
        // The press goes to whatever lies on top at that point, as a player's would.
        _pointer = point;
        AimedPresses++;
        bool drags = ui.RaycastAt(point) is { } hit && Drags(hit.Owner);
        _gesture = Gesture.Aimed;
        if (drags && Chance(0.7))
        {
            _gestureFrames = _random.Next(3, 90);
            _gestureStep = RandomDirection() * (float)(_random.NextDouble() * 12.0);
        }
        else
        {
            _gestureFrames = _random.Next(1, 4);
            _gestureStep = Vector2.Zero;
        }
        PressButton(frame, 0, int.MaxValue);
        return true;
    }

    private static bool AnswersPointer(SceneObject? o)
    {
        for (; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsActiveAndEnabled && c is IPointerClickHandler or IPointerDownHandler or IDragHandler)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static bool Drags(SceneObject? o)
    {
        for (; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i].IsActiveAndEnabled && components[i] is IDragHandler)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private void Wander()
    {
        if (Chance(0.05))
        {
            _velocity = Chance(0.3) ? Vector2.Zero : RandomDirection() * (float)(_random.NextDouble() * 25.0);
        }
        _pointer += _velocity;
        // Drift back towards the window when far outside it, so most of the time is spent where the widgets are.
        if (_pointer.X < -500f || _pointer.X > _width + 500f || _pointer.Y < -500f || _pointer.Y > _height + 500f)
        {
            _velocity = (new Vector2(_width / 2f, _height / 2f) - _pointer) * 0.05f;
        }
    }

    private Vector2 RandomDirection()
    {
        float angle = (float)(_random.NextDouble() * Math.PI * 2.0);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    private void PressButton(InputFrame frame, int button, int frames)
    {
        frame.ButtonsPressed[button] = true;
        _buttonHeld[button] = true;
        _buttonFramesLeft[button] = frames;
        if (frames == 0)
        {
            ReleaseButton(frame, button);
        }
    }

    private void ReleaseButton(InputFrame frame, int button)
    {
        if (_buttonHeld[button] || frame.ButtonsPressed[button])
        {
            frame.ButtonsReleased[button] = true;
        }
        _buttonHeld[button] = false;
        _buttonFramesLeft[button] = 0;
    }

    private void Wheel(InputFrame frame)
    {
        frame.Wheel = 0f;
        if (Chance(0.02))
        {
            frame.Wheel = (Chance(0.5) ? 1f : -1f) * (Chance(0.95) ? (float)(_random.NextDouble() * 3.0) : 1000f);
        }
    }

    private void Typing(InputFrame frame)
    {
        frame.Typed.Clear();
        if (Chance(0.04))
        {
            int n = _random.Next(1, 4);
            for (int i = 0; i < n; i++)
            {
                Type(frame, (char)_random.Next(32, 127));
            }
        }
        if (Chance(0.004))
        {
            Type(frame, ControlCharacters[_random.Next(ControlCharacters.Length)]);
        }
        if (Chance(0.002))
        {
            // Anything a keyboard layout can send: accents, other scripts, symbols, lone surrogate halves.
            Type(frame, (char)_random.Next(0x80, 0x10000));
        }
        if (Chance(1.0 / 4000))
        {
            // A long paste.
            int n = _random.Next(200, _paste.Length);
            for (int i = 0; i < n; i++)
            {
                double r = _random.NextDouble();
                _paste[i] = r < 0.9 ? (char)_random.Next(32, 127)
                    : r < 0.95 ? ControlCharacters[_random.Next(ControlCharacters.Length)]
                    : (char)_random.Next(0x80, 0x10000);
            }
            for (int i = 0; i < n; i++)
            {
                Type(frame, _paste[i]);
            }
        }
    }

    private void Type(InputFrame frame, char c)
    {
        frame.Typed.Add(c);
        CharactersTyped++;
    }

    private enum Gesture
    {
        None,
        Aimed,
        Drag,
    }
}
