using Chalkdust.Engine;

namespace Chalkdust.Game.Tests.Menus;

/// <summary>
/// Every 2D screen at a small 4:3 window, the usual 16:9 and a wide 21:9: no two things drawn on it run into
/// each other. A panel over its backdrop, a label on its button or anything else drawn wholly inside another
/// is layering, and fine; two rectangles that cross without one holding the other are a fault.
/// </summary>
public class ScreenOverlapTests
{
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (string scene in new[] { "Warning", "MainMenu", "Results", "Secret", "GameOver", "MenuScene", "Options", "Credits" })
        {
            foreach (var (w, h) in new[] { (800, 600), (1280, 720), (2560, 1080) })
            {
                data.Add(scene, w, h);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Nothing_on_a_screen_runs_into_anything_else(string scene, int width, int height)
    {
        var world = new MenuWorld();
        world.Input.ScreenSize = new(width, height);
        world.Load(scene);
        world.Step(3);

        var crossings = Crossings(world.Runtime.Scene);

        Assert.True(crossings.Count == 0, scene + " at " + width + "x" + height + ": " + string.Join("; ", crossings));
    }

    [Fact]
    public void A_label_pushed_half_off_its_button_is_caught()
    {
        var world = new MenuWorld().Load("MainMenu");
        var label = world.Object("StoryButton/Label").GetComponent<Widget>()!;
        label.AnchoredPosition += new System.Numerics.Vector2(0f, 40f);

        Assert.Contains(Crossings(world.Runtime.Scene), c => c.Contains("StoryButton/Label", StringComparison.Ordinal));
    }

    private static List<string> Crossings(Scene scene)
    {
        var shown = new List<Widget>();
        foreach (var w in scene.All<Widget>())
        {
            if (w.IsActiveAndEnabled && w is TextWidget or ImageWidget or RawImageWidget)
            {
                shown.Add(w);
            }
        }
        var crossings = new List<string>();
        for (int i = 0; i < shown.Count; i++)
        {
            for (int k = i + 1; k < shown.Count; k++)
            {
                var a = shown[i].ScreenRect;
                var b = shown[k].ScreenRect;
                // A hair of give, for edges that meet.
                const float give = 0.5f;
                bool apart = a.Right <= b.X + give || b.Right <= a.X + give || a.Top <= b.Y + give || b.Top <= a.Y + give;
                if (!apart && !Holds(a, b) && !Holds(b, a))
                {
                    crossings.Add(Path(shown[i].Owner) + " crosses " + Path(shown[k].Owner));
                }
            }
        }
        return crossings;
    }

    private static bool Holds(ScreenRect outer, ScreenRect inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.Right >= inner.Right && outer.Top >= inner.Top;

    private static string Path(SceneObject o) => o.Parent is null ? o.Name : Path(o.Parent) + "/" + o.Name;
}
