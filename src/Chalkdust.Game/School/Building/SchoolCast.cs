using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common.Launch;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Map;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Game.School.Building;

/// <summary>The people of the school put in place: the player and the view, the teacher in both forms, the others as they stand before the chase.</summary>
internal static class SchoolCast
{
    /// <summary>The player's body: a capsule clear of the floor, the body centre at the map's height.</summary>
    public const float PlayerRadius = 1.5f;

    public const float PlayerHeight = 7f;

    /// <summary>
    /// A person's picture, standing on the floor. The faces are drawn a fifth down from the top, so at this
    /// height they come level with the player's eyes, where the view looks once the teacher has caught them.
    /// </summary>
    public static readonly Vector2 PersonSize = new(3.25f, 6.5f);

    /// <summary>The trigger volume a character touches the player with.</summary>
    public static readonly Vector3 TouchSize = new(3f, 9f, 3f);

    /// <summary>How far the teacher's slaps and the far-off sounds carry.</summary>
    public const float HearingDistance = 150f;

    public static PlayerScript Player(Scene scene, SchoolWorld world, PlayerTuning tuning)
    {
        var place = world.Place(MapNames.Player);
        var o = scene.CreateObject(MapNames.Player);
        o.Tag = "Player";
        o.Layer = SchoolWorld.WorldLayer;
        o.Transform.SetPositionAndRotation(place.Position, EngineMath.Euler(0f, place.Yaw, 0f));
        var body = o.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        body.UseGravity = false;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = PlayerRadius;
        capsule.Height = PlayerHeight;
        var player = o.AddComponent<PlayerScript>();
        TuningLoader.Apply(tuning, player);
        return player;
    }

    public static CameraScript View(Scene scene, PlayerScript player, CameraTuning tuning, float eyeHeight)
    {
        var o = scene.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        o.AddComponent<Camera>();
        var feet = player.Transform.Position;
        o.Transform.SetPositionAndRotation(new Vector3(feet.X, eyeHeight, feet.Z), player.Transform.Rotation);
        var view = o.AddComponent<CameraScript>();
        TuningLoader.Apply(tuning, view);
        view.player = player.Owner;
        view.ps = player;
        return view;
    }

    /// <summary>The teacher pursuer, switched off until the chase.</summary>
    public static UlvexScript Teacher(Scene scene, SchoolWorld world, UlvexTuning tuning, AgentTuning agentTuning, SoundLibrary sounds)
    {
        var o = Character(scene, world, MapNames.Ulvex, "characters/ulvex_idle", PersonSize, out var sprite);
        var agent = o.GetComponent<NavAgent>()!;
        agent.Speed = 0f;
        agent.Acceleration = agentTuning.acceleration;
        agent.AngularSpeed = agentTuning.angularSpeed;
        agent.StoppingDistance = agentTuning.stoppingDistance;
        agent.AutoBraking = agentTuning.autoBraking;
        var voice = o.AddComponent<AudioSource>();
        voice.Spatial = true;
        voice.MaxDistance = HearingDistance;

        var animator = sprite.Owner.AddComponent<Animator>();
        animator.Controller = SlapAnimation();
        var look = sprite.Owner.AddComponent<AnimatorSpriteScript>();
        look.animator = animator;
        look.sprite = sprite;
        look.states.AddRange(["Idle", "Windup", "Slap"]);
        look.pictures.AddRange(["characters/ulvex_idle", "characters/ulvex", "characters/ulvex_slap"]);

        var ulvex = o.AddComponent<UlvexScript>();
        TuningLoader.Apply(tuning, ulvex);
        ulvex.slap = sounds.Clip("teacher/slap");
        for (int i = 0; i < ulvex.speech.Count; i++)
        {
            ulvex.speech[i] = sounds.Clip("teacher/speech_" + NumberText.Of(i));
        }
        ulvex.ulvexAnimator = animator;
        o.SetActive(false);
        return ulvex;
    }

    /// <summary>
    /// Between slaps the ruler goes down, then up again while the teacher winds up; each slap shows the hit
    /// for a moment.
    /// </summary>
    public static AnimatorController SlapAnimation() => new AnimatorController("ulvex")
        .AddTrigger("slap")
        .AddState("Idle", 0.4f)
        .AddState("Windup", 1f, loop: true)
        .AddState("Slap", 0.2f)
        .SetDefaultState("Windup")
        .AddTransition(null, "Slap", canTransitionToSelf: true, conditions: new AnimatorCondition("slap", AnimatorConditionMode.If))
        .AddTransition("Slap", "Idle", exitTime: 1f)
        .AddTransition("Idle", "Windup", exitTime: 1f);

    /// <summary>The teacher's wander-point chooser, with the far-off sounds it now and then sets off.</summary>
    public static AILocationSelectorScript Wanderer(Scene scene, SchoolWorld world, SoundLibrary sounds, string name)
    {
        var o = scene.CreateObject(name);
        var chooser = o.AddComponent<AILocationSelectorScript>();
        for (int i = 0; i < chooser.newLocation.Count; i++)
        {
            chooser.newLocation[i] = world.WanderPoints[i];
        }
        o.Transform.Position = world.WanderPoints[0].Position;

        var a = scene.CreateObject("Ambience");
        a.Transform.Position = o.Transform.Position;
        var source = a.AddComponent<AudioSource>();
        source.Spatial = true;
        source.MaxDistance = HearingDistance;
        var ambience = a.AddComponent<AmbienceScript>();
        ambience.aiLocation = o.Transform;
        ambience.audioDevice = source;
        ambience.sounds.AddRange(sounds.Numbered("ambience/sounds_"));
        chooser.ambience = ambience;
        return chooser;
    }

    /// <summary>The friendly tutor in the lobby, with the voice of the prize line.</summary>
    public static SceneObject Tutor(Scene scene, SchoolWorld world)
    {
        var place = world.Place(MapNames.Tutor);
        var o = scene.CreateObject("Ulvex Tutor");
        o.Layer = SchoolWorld.WorldLayer;
        o.Transform.SetPositionAndRotation(place.Position, EngineMath.Euler(0f, place.Yaw, 0f));
        var block = o.AddComponent<BoxCollider>();
        block.Center = new Vector3(0f, PersonSize.Y / 2f, 0f);
        block.Size = TouchSize;
        o.AddComponent<AudioSource>();
        Sprite(scene, o, "characters/ulvexTutor", PersonSize);
        return o;
    }

    /// <summary>A character that the chase switches on and whose own work comes later: it stands where the map puts it.</summary>
    public static SceneObject StandIn(Scene scene, SchoolWorld world, string name, string picture, Vector2 size)
    {
        var o = Character(scene, world, name, picture, size, out _);
        o.SetActive(false);
        return o;
    }

    /// <summary>The hugging robot's stand-in: it already shows the picture for the side it is seen from.</summary>
    public static SceneObject Robot(Scene scene, SchoolWorld world, Transform camera)
    {
        var o = Character(scene, world, MapNames.FirstPrize, "characters/firstPrize_00", new Vector2(7f, 7f), out var sprite);
        var views = sprite.Owner.AddComponent<FirstPrizeSpriteScript>();
        views.cam = camera;
        views.body = o.Transform;
        for (int i = 0; i < views.sprites.Count; i++)
        {
            views.sprites[i] = "characters/firstPrize_" + (i < 10 ? "0" : string.Empty) + NumberText.Of(i);
        }
        o.SetActive(false);
        return o;
    }

    private static SceneObject Character(Scene scene, SchoolWorld world, string name, string picture, Vector2 size, out SpriteRenderer sprite)
    {
        var place = world.Place(name);
        var o = scene.CreateObject(name);
        o.Tag = "NPC";
        o.Layer = SchoolWorld.WorldLayer;
        o.Transform.SetPositionAndRotation(place.Position, EngineMath.Euler(0f, place.Yaw, 0f));
        o.AddComponent<NavAgent>();
        o.AddComponent<Rigidbody>().IsKinematic = true;
        var touch = o.AddComponent<BoxCollider>();
        touch.IsTrigger = true;
        touch.Center = new Vector3(0f, TouchSize.Y / 2f, 0f);
        touch.Size = TouchSize;
        sprite = Sprite(scene, o, picture, size);
        return o;
    }

    private static SpriteRenderer Sprite(Scene scene, SceneObject owner, string picture, Vector2 size, float? lift = null)
    {
        var o = scene.CreateObject("Sprite", owner.Transform);
        o.Transform.LocalPosition = new Vector3(0f, lift ?? size.Y / 2f, 0f);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = picture;
        r.Size = size;
        o.AddComponent<Billboard>();
        return r;
    }
}
