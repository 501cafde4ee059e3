/*
 * Plays the principal and the bully in the full school scene rather than in a small test world, so
 * the wiring between characters, doors, texts and pockets is checked as well. Each test creates
 * its own SchoolGame, lets it run briefly so the scripts start, then places the characters by hand
 * and waits with RunUntil for a state to appear within a time limit. The first two switch on spoop
 * mode themselves, while the last opens ready-made look scenes and checks the state they begin in.
 */
using System.Numerics;
using Chalkdust.Diagnostics.LookScenes;
using Chalkdust.Engine;
using Chalkdust.Game.School.Building;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Characters;

public sealed class PrincipalSchoolTests
{
    /// <summary>The east hall, running north from its south end; the player looks north at the start.</summary>
    private static readonly Vector3 EastHallSouth = new(265f, 0f, 60f);

    [Fact]
    public void Running_in_the_hall_in_front_of_the_principal_ends_in_detention()
    {
        var game = new SchoolGame("story");
        game.Gc.ActivateSpoopMode();
        game.Run(0.1f);
        var principal = game.Object("Principal of the Thing").GetComponent<PrincipalScript>()!;
        var agent = principal.GetComponent<NavAgent>()!;
        var office = principal.officeDoor!;
        Assert.Same(game.Object("Faculty Trigger").GetComponent<FacultyTriggerScript>()!.ps, game.Player);
        // Ulvex is moved 250 units west of the hall, so she does not reach the player before the
        // principal does.
        game.Ulvex.GetComponent<NavAgent>()!.Warp(new Vector3(15f, 0f, 35f));
        agent.Warp(EastHallSouth);
        // The player starts 20 units north of the principal and looks north, so holding W runs
        // straight away from him in his view.
        game.Player.Transform.Position = EastHallSouth + new Vector3(0f, 4f, 20f);
        game.Run(0.1f);

        game.Input.Hold(Key.W).Hold(Key.LeftShift);
        Assert.True(game.RunUntil(() => principal.angry, 3f), "the principal sees the player run");
        Assert.Equal("running", game.Player.guiltType);
        game.Run(1f);
        // The player stops after one more second of running, which lets the principal catch up.
        game.Input.Release(Key.W).Release(Key.LeftShift);
        Assert.True(game.RunUntil(() => principal.inOffice, 15f), "the principal catches the player");
        // One more step, so that what follows from reaching the office has taken effect before it
        // is checked.
        game.Runtime.Step(SchoolGame.Dt);

        Assert.Equal(PrincipalScript.DetentionSpot, game.Player.Transform.Position);
        Assert.True(office.IsLocked);
        // The detention also draws Ulvex: she gets a destination near the office at priority 5.
        // The distance check leaves two units of slack around the spot.
        Assert.Equal(5f, game.Ulvex.CurrentPriority);
        Assert.True(Vector3.Distance(game.Ulvex.GetComponent<NavAgent>()!.Destination, PrincipalScript.OfficeSpot) < 2f);
        var text = game.Object("Detention Text").GetComponent<TextWidget>()!;
        Assert.Equal("You have detention! \n15 seconds remain!", text.Text);

        // Walking about the office for a while: the door holds, the countdown runs.
        game.Input.Hold(Key.S);
        game.Run(5f);
        game.Input.Release(Key.S);
        Assert.Equal("You have detention! \n10 seconds remain!", text.Text);
        Assert.True(office.IsLocked);
        var inside = game.Player.Transform.Position;
        // Five seconds of walking backwards must leave the player within the office's bounds, so
        // the walls and the locked door really hold him.
        Assert.InRange(inside.X, 0f, 40f);
        Assert.InRange(inside.Z, 150f, 210f);

        // With the five seconds already spent this makes about 14.8, just short of the fifteen;
        // the next 0.4 seconds pass the end.
        game.Run(9.8f);
        Assert.True(office.IsLocked);
        game.Run(0.4f);
        Assert.False(office.IsLocked);
        Assert.Equal(string.Empty, text.Text);
    }

    [Fact]
    public void In_the_school_the_bully_sees_the_player_in_his_hall_and_takes_an_item_from_full_pockets()
    {
        var game = new SchoolGame("story");
        game.Gc.ActivateSpoopMode();
        game.Run(0.1f);
        var bully = game.Object("Its a Bully").GetComponent<BullyScript>()!;
        game.Ulvex.GetComponent<NavAgent>()!.Warp(new Vector3(15f, 0f, 35f));
        game.Object("Principal of the Thing").GetComponent<NavAgent>()!.Warp(new Vector3(15f, 0f, 45f));
        // Three items fill all the slots, so the count at the end shows exactly what was taken.
        game.Gc.CollectItem(1);
        game.Gc.CollectItem(2);
        game.Gc.CollectItem(3);

        // Ends his waiting time at once, so he turns up within the second allowed below.
        bully.waitTime = 0f;
        Assert.True(game.RunUntil(() => bully.active, 1f));
        Assert.True(Vector3.Distance(bully.Transform.Position, game.Player.Transform.Position) >= BullyScript.MinShowUpDistance);

        // He stands on his box in the east hall; the player comes round the corner 20 south of him, looking at him.
        bully.Transform.Position = new Vector3(265f, BullyScript.StandHeight, 65f);
        game.Player.Transform.Position = new Vector3(265f, SchoolCast.BodyHeight, 45f);
        // His guilt rising above zero is the sign that he has noticed the player.
        Assert.True(game.RunUntil(() => bully.guilt > 0f, 1f), "the bully sees the player");
        Assert.True(bully.spoken);

        // Puts the player on the bully's spot to make them touch, but at body height, since the
        // bully's own height is that of his stand.
        game.Player.Transform.Position = bully.Transform.Position with { Y = SchoolCast.BodyHeight };
        Assert.True(game.RunUntil(() => !bully.active, 0.5f));
        int left = 0;
        // A slot holding 0 is empty. Two of three must remain; which one he takes is left open.
        foreach (int item in game.Gc.item)
        {
            left += item == 0 ? 0 : 1;
        }
        Assert.Equal(2, left);
        // Once he is done he is put below the floor, out of the hall.
        Assert.True(bully.Transform.Position.Y < 0f);
    }

    [Fact]
    public void The_look_scenes_open_on_a_detention_and_on_the_bully_facing_a_player_with_three_items()
    {
        var detention = new SchoolGame("story", SchoolLookScenes.DetentionViewName);
        detention.Run(0.2f);
        Assert.Equal(PrincipalScript.DetentionSpot, detention.Player.Transform.Position);
        // Only the start of the text is compared, because the seconds after it count down.
        Assert.StartsWith("You have detention!", detention.Object("Detention Text").GetComponent<TextWidget>()!.Text);

        var hall = new SchoolGame("story", SchoolLookScenes.BullyViewName);
        hall.Run(0.2f);
        var bully = hall.Object("Its a Bully").GetComponent<BullyScript>()!;
        Assert.True(bully.active);
        Assert.True(bully.spoken, "he has seen the player");
        // The slots are compared in order, and the selected index 1 is the middle one, holding
        // item 4.
        Assert.Equal([1, 4, 9], hall.Gc.item);
        Assert.Equal(1, hall.Gc.itemSelected);
    }
}
