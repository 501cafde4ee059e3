using System.Numerics;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Characters;

public sealed class PrincipalTests
{
    [Fact]
    public void A_rule_break_must_be_watched_for_half_a_second_without_one_step_out_of_sight()
    {
        var world = new PrincipalWorld();
        world.Run(1f);
        Assert.False(world.Principal.seesRuleBreak);

        world.BreakRule();
        world.Run(0.4f);
        Assert.True(world.Principal.seesRuleBreak);
        Assert.False(world.Principal.angry);

        world.Wall.SetActive(true);
        world.Run(Stage.Dt);
        world.Wall.SetActive(false);
        Assert.False(world.Principal.seesRuleBreak);
        Assert.Equal(0f, world.Principal.timeSeenRuleBreak);

        world.Run(0.4f);
        Assert.False(world.Principal.angry);
        world.Run(0.2f);
        Assert.True(world.Principal.angry);
        Assert.Equal(world.Player.Transform.Position, world.Agent.Destination);
        Assert.Contains("no running", world.Spoken);
    }

    [Fact]
    public void He_sees_a_rule_broken_behind_his_back()
    {
        var world = new PrincipalWorld();
        world.Principal.Transform.LookAt(PrincipalWorld.Start - new Vector3(0f, 0f, 10f));
        world.BreakRule();

        world.Run(0.6f);

        Assert.True(world.Principal.angry);
    }

    [Theory]
    [InlineData("running", "no running")]
    [InlineData("drink", "no drinking")]
    [InlineData("escape", "no escaping")]
    [InlineData("faculty", "no faculty")]
    [InlineData("lockers", null)]
    public void He_names_the_rule_being_broken_and_chases_even_for_a_rule_he_has_no_words_for(string type, string? line)
    {
        var world = new PrincipalWorld();
        world.BreakRule(type);

        world.Run(1f);

        Assert.True(world.Principal.angry);
        if (line is null)
        {
            Assert.Empty(world.Spoken);
        }
        else
        {
            Assert.Equal([line], world.Spoken);
        }
    }

    [Fact]
    public void A_detention_puts_both_in_the_office_locks_the_door_and_calls_the_teacher()
    {
        var world = new PrincipalWorld();

        world.GiveDetention();

        var principal = world.Principal;
        Assert.True(principal.inOffice);
        Assert.False(principal.angry);
        Assert.InRange(principal.coolDown, 4.9f, 5f);
        Assert.Equal(1, principal.Detentions);
        Assert.True(Vector3.Distance(PrincipalScript.OfficeSpot, principal.Transform.Position) < 1e-3f);
        Assert.True(world.Agent.IsStopped);
        Assert.Equal(PrincipalScript.DetentionSpot, world.Player.Transform.Position);
        var facing = world.Player.Transform.Forward;
        Assert.Equal(0f, facing.Y, 1e-4f);
        Assert.True(facing.Z > 0.99f, "the player faces the principal, level");
        Assert.True(world.Door.IsLocked);
        Assert.InRange(world.Door.lockTime, 14.9f, 15f);
        Assert.Equal("You have detention! \n15 seconds remain!", world.DetentionText.Text);
        Assert.Equal(5f, world.Ulvex.CurrentPriority);

        world.Run(1f);
        Assert.Equal(4, world.Spoken.Count);
        Assert.Equal(["delay", "time 0", "detention"], world.Spoken.Take(3));
        Assert.StartsWith("scold ", world.Spoken[3]);

        world.Run(15f);
        Assert.False(world.Door.IsLocked);
        Assert.Equal(string.Empty, world.DetentionText.Text);
    }

    [Fact]
    public void Each_detention_is_longer_until_every_one_from_the_fifth_lasts_ninety_nine_seconds()
    {
        var world = new PrincipalWorld();
        int[] lengths = [15, 30, 45, 60, 99, 99, 99];
        for (int d = 0; d < lengths.Length; d++)
        {
            int before = world.Spoken.Count;
            world.GiveDetention();
            Assert.InRange(world.Door.lockTime, lengths[d] - 0.1f, lengths[d]);
            world.Run(1f);
            // This detention's own announcement: the sixth and seventh name the longest time again.
            Assert.Equal(["delay", "time " + Math.Min(d, 4), "detention"], world.Spoken.Skip(before).Take(3));
            Assert.Equal(Math.Min(d + 1, 4), world.Principal.Detentions);
            world.LeaveOffice();
            Assert.False(world.Principal.inOffice);
        }
    }

    [Fact]
    public void His_closing_remark_is_the_middle_one_half_the_time()
    {
        var world = new PrincipalWorld();
        var counts = new int[3];
        const int Detentions = 400;
        for (int d = 0; d < Detentions; d++)
        {
            world.GiveDetention();
            world.Run(0.5f);
            counts[world.Spoken[^1][^1] - '0']++;
            world.LeaveOffice();
        }
        Assert.InRange(counts[0], 70, 130);
        Assert.InRange(counts[1], 165, 235);
        Assert.InRange(counts[2], 70, 130);
    }

    [Fact]
    public void A_deaf_teacher_is_called_and_does_not_come()
    {
        var world = new PrincipalWorld();
        world.Ulvex.antiHearing = true;

        world.GiveDetention();

        Assert.Equal(0f, world.Ulvex.CurrentPriority);
        Assert.True(world.Door.IsLocked);
    }

    [Fact]
    public void In_his_office_he_notices_nothing_and_after_a_detention_rests_five_seconds_before_walking_again()
    {
        var world = new PrincipalWorld();
        world.GiveDetention();
        world.Player.Transform.Position = PrincipalScript.OfficeSpot + new Vector3(0f, 4f, -15f);

        world.Run(4.8f);
        Assert.False(world.Principal.seesRuleBreak);
        Assert.True(world.Agent.IsStopped);

        world.Run(0.4f);
        Assert.False(world.Agent.IsStopped);
        Assert.False(world.Principal.angry);
    }

    [Fact]
    public void He_sets_off_once_after_a_misbehaving_bully_until_the_bully_leaves_him()
    {
        var world = new PrincipalWorld();
        world.Run(0.5f);
        Assert.False(world.Principal.bullySeen);

        world.BullyScript.guilt = 100f;
        world.Run(0.5f);
        Assert.True(world.Principal.bullySeen);
        Assert.Equal(world.Bully.Transform.Position, world.Agent.Destination);
        Assert.Equal(["no bullying"], world.Spoken);

        // Caught misbehaving, the bully sinks below the floor, where the principal does not see him.
        world.Bully.Transform.Position = world.Principal.Transform.Position + new Vector3(0f, 5f, 1f);
        world.Run(0.1f);
        Assert.True(world.Bully.Transform.Position.Y < 0f);
        Assert.False(world.Principal.bullySeen);
        Assert.Single(world.Spoken);
    }

    [Fact]
    public void Now_and_then_a_new_wander_point_comes_with_a_whistle()
    {
        var world = new PrincipalWorld();
        int whistles = 0;
        var heard = new HashSet<int>();
        for (int i = 0; i < 10000; i++)
        {
            world.Runtime.Step(Stage.Dt);
            foreach (var voice in world.Whistle.OneShots)
            {
                if (heard.Add(voice.Id))
                {
                    whistles++;
                }
            }
        }
        // A new point every second or so for 200 seconds, one in ten whistled.
        Assert.InRange(whistles, 8, 40);
        Assert.Empty(world.Spoken);
    }

    [Theory]
    [InlineData(15f, "You have detention! \n15 seconds remain!")]
    [InlineData(14.2f, "You have detention! \n15 seconds remain!")]
    [InlineData(14f, "You have detention! \n14 seconds remain!")]
    [InlineData(0.01f, "You have detention! \n1 seconds remain!")]
    [InlineData(0f, "")]
    [InlineData(-0.3f, "")]
    public void The_detention_text_rounds_the_time_left_up(float left, string text)
    {
        Assert.Equal(text, DetentionTextScript.For(left));
    }

    [Theory]
    [InlineData(0f, "", 1f, "faculty")]
    [InlineData(0.1f, "running", 1f, "faculty")]
    [InlineData(1f, "drink", 1f, "faculty")]
    [InlineData(2f, "drink", 2f, "drink")]
    [InlineData(14f, "escape", 14f, "escape")]
    public void The_staff_room_is_a_rule_break_that_never_lowers_a_greater_one(float guilt, string type, float after, string afterType)
    {
        var world = new PrincipalWorld();
        world.PlayerScript.guilt = guilt;
        world.PlayerScript.guiltType = type;

        world.Player.Transform.Position = PrincipalWorld.StaffRoom + new Vector3(0f, 4f, 0f);
        world.Run(3f * Stage.Dt);

        Assert.Equal(after, world.PlayerScript.guilt);
        Assert.Equal(afterType, world.PlayerScript.guiltType);
    }
}
