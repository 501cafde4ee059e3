using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Items;

/// <summary>
/// A controller with the player standing at <see cref="Spot"/>, the camera at eye height above them looking
/// north along z, and one machine-sized object straight ahead under the pointer.
/// </summary>
internal sealed class ItemWorld
{
    public static readonly Vector3 Spot = new(100f, 0f, 100f);

    public ItemWorld(string target, float distance, string? tag = null, Action<SceneObject>? fit = null)
    {
        Input = new ScriptedInput();
        Runtime = Stage.Load(scene =>
        {
            Gc = scene.CreateObject(ObjectNames.GameController).AddComponent<GameControllerScript>();
            Gc.Owner.AddComponent<AudioSource>();

            var player = scene.CreateObject(ObjectNames.Player);
            player.Transform.Position = Spot;
            Gc.playerTransform = player.Transform;

            var view = scene.CreateObject(ObjectNames.MainCamera);
            view.Tag = Camera.MainCameraTag;
            view.AddComponent<Camera>();
            view.Transform.Position = Spot + new Vector3(0f, 5f, 0f);
            Gc.cameraTransform = view.Transform;

            var o = scene.CreateObject(target);
            o.Transform.Position = Spot + new Vector3(0f, 0f, distance);
            var box = o.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, 4.5f, 0f);
            box.Size = new Vector3(4f, 9f, 3f);
            if (tag is not null)
            {
                o.Tag = tag;
            }
            fit?.Invoke(o);
            Target = o;
        }, input: Input);
    }

    public Runtime Runtime { get; }

    public ScriptedInput Input { get; }

    public GameControllerScript Gc { get; private set; } = null!;

    /// <summary>The object straight ahead.</summary>
    public SceneObject Target { get; private set; } = null!;

    /// <summary>Fills the slots, selects one and uses its item with the pointer in the middle of the screen.</summary>
    public int[] Use(int[] slots, int selected)
    {
        slots.CopyTo(Gc.item, 0);
        Gc.itemSelected = selected;
        var size = Runtime.ScreenSize;
        Input.PointAt((int)size.X / 2, (int)size.Y / 2);
        Input.Click(MouseButton.Right);
        Runtime.Step(Stage.Dt);
        return Gc.item;
    }
}
