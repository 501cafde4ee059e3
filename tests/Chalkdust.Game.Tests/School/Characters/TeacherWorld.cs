using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Characters;

/// <summary>A teacher on a 200 × 200 floor with its chooser and, unless left out, a player to look at.</summary>
internal sealed class TeacherWorld
{
    public static readonly Vector3 Start = new(50f, 0f, 50f);

    public TeacherWorld(
        Action<UlvexScript>? tune = null,
        Vector3? playerFeet = null,
        int playerLayer = 0,
        Action<Scene>? extra = null,
        IRandom? random = null,
        bool active = true)
    {
        UlvexScript? ulvex = null;
        SceneObject? player = null;
        AILocationSelectorScript? chooser = null;
        Runtime = Stage.Load(scene =>
        {
            Stage.Floor(scene);
            chooser = Stage.Chooser(scene);
            if (playerFeet is { } feet)
            {
                player = Stage.Target(scene, feet, playerLayer);
            }
            extra?.Invoke(scene);
            var o = scene.CreateObject("Ulvex");
            o.Tag = "NPC";
            o.Transform.Position = Start;
            var agent = o.AddComponent<NavAgent>();
            agent.Acceleration = 1000f;
            agent.AngularSpeed = 720f;
            o.AddComponent<Rigidbody>().IsKinematic = true;
            var touch = o.AddComponent<BoxCollider>();
            touch.IsTrigger = true;
            touch.Size = new Vector3(3f, 9f, 3f);
            touch.Center = new Vector3(0f, 4.5f, 0f);
            o.AddComponent<AudioSource>();
            ulvex = o.AddComponent<UlvexScript>();
            ulvex.baseTime = 1f;
            ulvex.speed = 50f;
            ulvex.ulvexAnger = 0.5f;
            ulvex.ulvexWait = 2.4f;
            ulvex.ulvexSpeedScale = 1f;
            ulvex.slap = Stage.Clip("slap", 0.3f);
            ulvex.player = player?.Transform;
            ulvex.wanderer = chooser;
            ulvex.wanderTarget = chooser!.Transform;
            tune?.Invoke(ulvex);
            o.SetActive(active);
        }, random);
        Ulvex = ulvex!;
        Player = player;
        Chooser = chooser!;
    }

    public Runtime Runtime { get; }

    public UlvexScript Ulvex { get; }

    public SceneObject? Player { get; }

    public AILocationSelectorScript Chooser { get; }

    public NavAgent Agent => Ulvex.GetComponent<NavAgent>()!;

    public AudioSource Voice => Ulvex.GetComponent<AudioSource>()!;
}
