/*
 * Follows a notebook from the click that collects it to its return, or its staying away, in each
 * mode. NotebookWorld places notebooks around a player standing at Body, and positions are given
 * relative to that point. Collecting opens a quiz, which freezes the game's clock, so the respawn
 * tests first go through Collected, which closes the quiz before any waiting starts. Time passes
 * only through Run, whose argument is in seconds.
 */
using System.Numerics;
using Chalkdust.Game.School.Learning;
using Chalkdust.Game.School.Player;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Learning;

public class NotebookCollectionTests
{
    /// <summary>
    /// Gives a point the stated distance along z from the player, moved sideways along x. Without a
    /// side offset it lies under the centre of the view.
    /// </summary>
    private static Vector3 Ahead(float distance, float side = 0f) => NotebookWorld.Body + new Vector3(side, 0f, distance);

    [Fact]
    public void A_click_at_a_notebook_in_reach_counts_it_hides_it_and_opens_a_fresh_quiz()
    {
        var world = new NotebookWorld("story", [Ahead(10f)]);
        var notebook = world.Notebooks[0];
        Assert.True(notebook.up);

        world.Click();

        // Only the height changes. The notebook is lowered out of the way and not destroyed, so
        // that it can come back to the same x and z.
        Assert.Equal(new Vector3(50f, NotebookScript.DownHeight, 60f), notebook.Transform.Position);
        Assert.False(notebook.up);
        // The wait is set in full at the moment of collection, before any countdown.
        Assert.Equal(NotebookScript.RespawnSeconds, notebook.respawnTime);
        Assert.Equal(1, world.Gc.notebooks);
        var quiz = Assert.Single(world.Quizzes());
        Assert.Equal("Learning Game(Clone)", quiz.Name);
        Assert.Same(world.Gc, quiz.gc);
        Assert.Same(world.Gc.ulvexScrpt, quiz.ulvexScript);
        Assert.Equal(NotebookWorld.Body, quiz.playerPosition);
        Assert.Equal(1, quiz.Problem);
        Assert.True(world.Gc.LearningActive);
    }

    /// <summary>
    /// The limit is strict: 14.99 is collected and exactly 15 is not.
    /// </summary>
    [Theory]
    [InlineData(14.99f, true)]
    [InlineData(15f, false)]
    [InlineData(15.5f, false)]
    public void Only_a_notebook_closer_than_the_opening_distance_is_collected(float distance, bool collected)
    {
        var world = new NotebookWorld("story", [Ahead(distance)]);

        world.Click();

        Assert.Equal(collected ? 1 : 0, world.Gc.notebooks);
        Assert.Equal(!collected, world.Notebooks[0].up);
        Assert.Equal(collected ? 1 : 0, world.Quizzes().Count);
    }

    [Fact]
    public void A_click_with_nothing_under_the_screen_centre_does_nothing()
    {
        // At 8 ahead and 4 aside the notebook is about 8.9 away, well in reach, so only the aim
        // can stop the click.
        var world = new NotebookWorld("story", [Ahead(8f, side: 4f)]);

        world.Click();

        Assert.Equal(0, world.Gc.notebooks);
        Assert.True(world.Notebooks[0].up);
    }

    [Fact]
    public void A_click_on_something_untagged_in_front_of_the_notebook_does_nothing()
    {
        // The wall stands halfway to the notebook, so the line of sight meets it first although
        // the notebook is in reach.
        var world = new NotebookWorld("story", [Ahead(10f)], scene => Stage.Wall(scene, Ahead(5f) + new Vector3(0f, 1f, 0f), new Vector3(6f, 6f, 1f)));

        world.Click();

        Assert.Equal(0, world.Gc.notebooks);
        Assert.Empty(world.Quizzes());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void One_click_at_either_of_two_notebooks_in_reach_collects_both(int aimed)
    {
        // The one aimed at stands in the middle of the view; the other sits just off to the side.
        var positions = new Vector3[2];
        // Swapping the index of the aimed notebook shows that the order in which the two were made
        // does not matter.
        positions[aimed] = Ahead(10f);
        positions[1 - aimed] = Ahead(10f, side: 4f);
        var world = new NotebookWorld("story", positions);

        world.Click();

        // The second stands about 10.8 away, within 15. The click has to meet a notebook, but then
        // each one in reach collects itself, so the count rises by two and two quizzes open.
        Assert.Equal(2, world.Gc.notebooks);
        Assert.All(world.Notebooks, n => Assert.False(n.up));
        Assert.All(world.Notebooks, n => Assert.Equal(NotebookScript.DownHeight, n.Transform.Position.Y));
        var quizzes = world.Quizzes();
        Assert.Equal(2, quizzes.Count);
        Assert.NotSame(quizzes[0], quizzes[1]);
        Assert.All(quizzes, q => Assert.Equal(1, q.Problem));
    }

    [Fact]
    public void A_notebook_out_of_reach_is_left_when_its_neighbour_is_collected()
    {
        // The neighbour is about 36 away, so its own distance keeps it out although the click met
        // a notebook.
        var world = new NotebookWorld("story", [Ahead(10f), Ahead(30f, side: 20f)]);

        world.Click();

        Assert.Equal(1, world.Gc.notebooks);
        Assert.True(world.Notebooks[1].up);
    }

    [Fact]
    public void The_use_button_collects_without_a_mouse_press()
    {
        var world = new NotebookWorld("story", [Ahead(10f)]);
        var buttons = world.Gc.GetComponent<ButtonController>()!;

        buttons.OnClickActionButton();

        Assert.Equal(1, world.Gc.notebooks);
        Assert.Single(world.Quizzes());
    }

    [Fact]
    public void Clicks_are_ignored_while_the_world_is_frozen()
    {
        var world = new NotebookWorld("story", [Ahead(10f)]);
        world.Gc.PauseGame();
        world.Run(0.1f);
        Assert.Equal(0f, world.Runtime.TimeScale);

        world.Click();
        Assert.Equal(0, world.Gc.notebooks);

        world.Gc.UnpauseGame();
        world.Run(0.1f);
        // The same click from the same place now works, which shows that the pause alone held it
        // back.
        world.Click();
        Assert.Equal(1, world.Gc.notebooks);
    }

    [Fact]
    public void A_destroyed_notebook_no_longer_answers_the_use_button()
    {
        var world = new NotebookWorld("story", [Ahead(10f)]);
        // The count is compared with its earlier value because other listeners may be registered
        // too.
        int before = ActionClick.Of(world.Runtime).Count;

        world.Notebooks[0].Owner.Destroy();
        world.Run(0.02f);

        Assert.Equal(before - 1, ActionClick.Of(world.Runtime).Count);
        // Calling the action directly also shows that no leftover listener of the destroyed
        // notebook adds to the count.
        ActionClick.Of(world.Runtime).Invoke(true);
        Assert.Equal(0, world.Gc.notebooks);
    }
}

public class NotebookRespawnTests
{
    private static readonly Vector3 Spot = NotebookWorld.Body + new Vector3(0f, 0f, 10f);

    /// <summary>
    /// Collects one notebook at the given place and ends its quiz. The checks make sure that the
    /// clock runs again, since the countdown would otherwise stand still and the waiting tests
    /// would prove nothing.
    /// </summary>
    private static NotebookWorld Collected(string mode, Vector3 at)
    {
        var world = new NotebookWorld(mode, [at]);
        world.Click();
        Assert.Equal(1, world.Gc.notebooks);
        world.FinishQuizzes();
        Assert.Empty(world.Quizzes());
        Assert.Equal(1f, world.Runtime.TimeScale);
        return world;
    }

    [Fact]
    public void An_endless_notebook_stays_down_while_the_player_stays_near()
    {
        var world = Collected("endless", Spot);

        world.Run(200f);

        Assert.False(world.Notebooks[0].up);
        // The player is 10 away throughout. After 200 seconds, longer than the whole wait, the
        // time left has not moved, so nearness stops the countdown itself and not just the return.
        Assert.Equal(NotebookScript.RespawnSeconds, world.Notebooks[0].respawnTime);
    }

    [Fact]
    public void An_endless_notebook_returns_at_height_four_after_two_minutes_spent_far_away()
    {
        // The notebook starts one unit higher than in the other tests, so the final height has to
        // come from UpHeight and not from where it first lay.
        var world = Collected("endless", Spot + new Vector3(0f, 1f, 0f));
        var notebook = world.Notebooks[0];
        // The countdown runs only while the player is far off, and coming near halts it without
        // resetting it: 60 seconds away, 30 near that do not count, then 59 away make 119, so it
        // is still down. Another 1.5 pass the 120 needed. The two far spots lie along different
        // axes, so distance counts and not direction.
        world.Player.Position = Spot + new Vector3(0f, 0f, -61f);
        world.Run(60f);
        world.Player.Position = Spot;
        world.Run(30f);
        world.Player.Position = Spot + new Vector3(61f, 0f, 0f);

        world.Run(59f);
        Assert.False(notebook.up);
        Assert.Equal(NotebookScript.DownHeight, notebook.Transform.Position.Y);

        world.Run(1.5f);
        Assert.True(notebook.up);
        Assert.Equal(new Vector3(Spot.X, NotebookScript.UpHeight, Spot.Z), notebook.Transform.Position);
        Assert.True(notebook.audioDevice!.IsPlaying);
        Assert.Equal("items/notebook_respawn", notebook.audioDevice.Clip!.Name);
    }

    [Fact]
    public void A_returned_endless_notebook_can_be_collected_again()
    {
        var world = Collected("endless", Spot);
        world.Player.Position = Spot + new Vector3(0f, 0f, -70f);
        world.Run(121f);
        Assert.True(world.Notebooks[0].up);
        world.Player.Position = NotebookWorld.Body;
        // A short run after moving back lets the new position take effect before the click.
        world.Run(0.1f);

        world.Click();

        Assert.Equal(2, world.Gc.notebooks);
        // The first quiz is finished, so the one found here was opened by the second collection.
        Assert.Single(world.Quizzes());
    }

    [Fact]
    public void A_story_notebook_never_comes_back()
    {
        var world = Collected("story", Spot);
        world.Player.Position = Spot + new Vector3(0f, 0f, -70f);

        world.Run(300f);

        Assert.False(world.Notebooks[0].up);
        Assert.Equal(NotebookScript.DownHeight, world.Notebooks[0].Transform.Position.Y);
        // In story mode even the countdown stays untouched, although the player is far away for
        // more than twice the wait.
        Assert.Equal(NotebookScript.RespawnSeconds, world.Notebooks[0].respawnTime);
    }

    [Fact]
    public void The_countdown_stands_still_while_a_quiz_is_open()
    {
        var world = new NotebookWorld("endless", [Spot]);
        world.Click();
        // The player is moved out of range so that distance would allow the countdown; only the
        // clock frozen by the open quiz can hold it.
        world.Player.Position = Spot + new Vector3(0f, 0f, -70f);

        world.Run(3f);

        // Only the frame before the freeze counts.
        Assert.InRange(world.Notebooks[0].respawnTime, NotebookScript.RespawnSeconds - 0.05f, NotebookScript.RespawnSeconds);
    }
}
