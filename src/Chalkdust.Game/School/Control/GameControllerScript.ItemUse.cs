using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Fixtures;
using Chalkdust.Game.School.Items;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Game.School.Control;

/// <summary>What the selected item does when used: one method per item, chosen by its identifier.</summary>
public sealed partial class GameControllerScript
{
    /// <summary>How close the player must stand to what an item is used on.</summary>
    public const float UseReach = 10f;

    /// <summary>How long the yellow door lock holds a swinging door shut, in seconds.</summary>
    public const float DoorLockSeconds = 15f;

    // An item whose aim or reach is wrong stays in its slot and nothing happens.
    private void UseItem()
    {
        // There is no default case, so an identifier not listed here does nothing and stays in its
        // slot.
        switch (item[itemSelected])
        {
            case ItemCatalogue.ZestyBar:
                UseZestyBar();
                break;
            case ItemCatalogue.YellowDoorLock:
                UseYellowDoorLock();
                break;
            case ItemCatalogue.PrincipalsKeys:
                UsePrincipalsKeys();
                break;
            case ItemCatalogue.Bsoda:
                UseBsoda();
                break;
            case ItemCatalogue.Quarter:
                UseQuarter();
                break;
            case ItemCatalogue.Tape:
                UseTape();
                break;
            case ItemCatalogue.AlarmClock:
                UseAlarmClock();
                break;
            case ItemCatalogue.NoSquee:
                UseNoSquee();
                break;
            case ItemCatalogue.SafetyScissors:
                UseSafetyScissors();
                break;
        }
    }

    private void UseZestyBar()
    {
        if (player is not null)
        {
            // Sets stamina instead of adding to it: with a maxStamina of 100 the player ends at
            // 200, whether they had 5 or 150.
            player.stamina = player.maxStamina * 2f;
        }
        ResetItem();
    }

    // A door is aimed at by its trigger volume or, from close by, by its leaf, which hangs on the door's object:
    // the door's component is looked for from the object hit upwards.
    private void UseYellowDoorLock()
    {
        if (!AimedAt(out var hit) || hit.ColliderObject.Tag != Tags.SwingingDoor || !Within(hit))
        {
            return;
        }
        hit.ColliderObject.GetComponentInParent<SwingingDoorScript>()?.LockDoor(DoorLockSeconds);
        ResetItem();
    }

    private void UsePrincipalsKeys()
    {
        if (!AimedAt(out var hit) || hit.ColliderObject.Tag != Tags.Door || !Within(hit))
        {
            return;
        }
        if (hit.ColliderObject.GetComponentInParent<DoorScript>() is { } door)
        {
            door.UnlockDoor();
            door.OpenDoor();
        }
        ResetItem();
    }

    private void UseBsoda()
    {
        if (bsodaSpray is not null && playerTransform is not null && cameraTransform is not null)
        {
            // Starts at the player's position but takes the camera's rotation, so the spray is
            // turned the way the player looks.
            Runtime.Instantiate(bsodaSpray, playerTransform.Position, cameraTransform.Rotation);
        }
        ResetItem();
        player?.ResetGuilt(GuiltTypes.Drink, 1f);
        audioDevice?.PlayOneShot(aud_Soda);
    }

    // The quarter is spent before the bought item is collected, so the purchase may land in the quarter's own slot.
    private void UseQuarter()
    {
        if (!AimedAt(out var hit) || !Within(hit))
        {
            return;
        }
        string name = hit.ColliderObject.Name;
        if (name == ObjectNames.BsodaMachine)
        {
            // With slots 0 and 2 full and the quarter in slot 1, this clears slot 1 and
            // CollectItem then finds it as the first empty one. In the reverse order, a full
            // inventory would have the purchase written over the quarter and then wiped.
            ResetItem();
            CollectItem(ItemCatalogue.Bsoda);
        }
        else if (name == ObjectNames.ZestyMachine)
        {
            ResetItem();
            CollectItem(ItemCatalogue.ZestyBar);
        }
        else if (name == ObjectNames.PayPhone)
        {
            hit.ColliderObject.GetComponent<TapePlayerScript>()?.Play();
            ResetItem();
        }
    }

    private void UseTape()
    {
        if (!AimedAt(out var hit) || hit.ColliderObject.Name != ObjectNames.TapePlayer || !Within(hit))
        {
            return;
        }
        hit.ColliderObject.GetComponent<TapePlayerScript>()?.Play();
        ResetItem();
    }

    private void UseAlarmClock()
    {
        if (alarmClock is not null && playerTransform is not null && cameraTransform is not null)
        {
            var clock = Runtime.Instantiate(alarmClock, playerTransform.Position, cameraTransform.Rotation);
            if (clock.GetComponent<AlarmClockScript>() is { } script)
            {
                // Gives the new clock this controller's reference to the teacher, which may be
                // null.
                script.ulvex = ulvexScrpt;
            }
        }
        ResetItem();
    }

    private void UseNoSquee()
    {
        if (!AimedAt(out var hit) || hit.ColliderObject.Tag != Tags.Door || !Within(hit))
        {
            return;
        }
        hit.ColliderObject.GetComponentInParent<DoorScript>()?.SilenceDoor();
        ResetItem();
        audioDevice?.PlayOneShot(aud_Spray);
    }

    // Cutting the rope needs no aim; the robot is reached at any distance, so long as the pointer is on it.
    private void UseSafetyScissors()
    {
        // The rope is tested before the aim, so one use during a jump rope cuts only the rope,
        // even with the robot under the pointer.
        if (player is not null && player.jumpRope)
        {
            player.DeactivateJumpRope();
            playtimeScript?.Disappoint();
            ResetItem();
        }
        else if (AimedAt(out var hit) && hit.ColliderObject.Name == ObjectNames.FirstPrize)
        {
            firstPrizeScript?.GoCrazy();
            ResetItem();
        }
    }

    private bool AimedAt(out RaycastHit hit)
    {
        // Gives the out parameter a value for the case where physics is null and the raycast is
        // skipped.
        hit = default;
        var physics = Runtime.GetSystem<PhysicsWorld>();
        return physics is not null && physics.RaycastFromScreen(Input.PointerPosition, out hit);
    }

    /// <summary>
    /// Measures to the hit object's own position, not to the point struck: a surface 9 away whose
    /// object sits 11 away is out of reach, while exactly 10 counts as within.
    /// </summary>
    private bool Within(RaycastHit hit) =>
        playerTransform is not null && Vector3.Distance(playerTransform.Position, hit.Transform.Position) <= UseReach;
}
