using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Game.School.Learning;

/// <summary>
/// A notebook standing in the school. Looking at a notebook from close by and clicking (or pressing the use
/// button) collects every notebook that close, counts each at the controller and opens a fresh quiz for
/// each. In endless mode a collected notebook comes back once the player has spent long enough away from it.
/// </summary>
public sealed class NotebookScript : Component
{
    /// <summary>Seconds away from a collected notebook before it returns, in endless mode.</summary>
    public const float RespawnSeconds = 120f;

    /// <summary>Time near the notebook does not count towards its return.</summary>
    public const float AwayDistance = 60f;

    /// <summary>Where a returning notebook stands.</summary>
    public const float UpHeight = 4f;

    /// <summary>Where a collected notebook waits, out of sight below the floor.</summary>
    public const float DownHeight = -20f;

    public float openingDistance;
    public GameControllerScript? gc;
    public UlvexScript? bsc;
    public float respawnTime;
    public bool up;
    public Transform? player;
    public SceneObject? learningGame;
    public AudioSource? audioDevice;
    private Action<bool>? makeAction;

    protected override void Start()
    {
        up = true;
        makeAction = MakeAction;
        ActionClick.Of(Runtime).Add(makeAction);
    }

    protected override void Update()
    {
        if (gc is not null && gc.mode == GameModes.Endless)
        {
            if (respawnTime > 0f)
            {
                if (player is not null && Vector3.Distance(Transform.Position, player.Position) > AwayDistance)
                {
                    respawnTime -= Time.DeltaTime;
                }
            }
            else if (!up)
            {
                MoveToHeight(UpHeight);
                up = true;
                audioDevice?.Play();
            }
        }
        // A click on the pause card or a quiz is meant for the card, not for the notebook behind it.
        if (Input.GetMouseButtonDown((int)MouseButton.Left) && Runtime.TimeScale != 0f)
        {
            MakeAction(false);
        }
    }

    protected override void OnDestroy()
    {
        if (makeAction is not null)
        {
            ActionClick.Of(Runtime).Remove(makeAction);
        }
    }

    private void MakeAction(bool state)
    {
        if (!ClickRay.Of(Runtime).Cast(Runtime, out var hit) || hit.ColliderObject.Tag != Tags.Notebook
            || player is null || !(Vector3.Distance(player.Position, Transform.Position) < openingDistance))
        {
            return;
        }
        MoveToHeight(DownHeight);
        respawnTime = RespawnSeconds;
        up = false;
        gc?.CollectNotebook();
        if (learningGame is null)
        {
            return;
        }
        var quiz = Instantiate(learningGame).GetComponent<MathGameScript>();
        if (quiz is not null)
        {
            quiz.gc = gc;
            quiz.ulvexScript = bsc;
            quiz.playerPosition = player.Position;
        }
    }

    private void MoveToHeight(float height)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, height, p.Z);
    }
}
