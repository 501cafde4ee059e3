/*
 * Pins down the number rules that the engine and its tests rely on: rounding, number text, random
 * draws, vector and angle helpers, and transforms under a parent. Most tests call static helpers
 * with values at an edge and compare the result. The last one builds objects in a Runtime to check
 * that the same yaw convention carries through parent and child. That convention has +Z as
 * forward, and a positive yaw turns it towards +X.
 */
using System.Globalization;
using System.Numerics;

namespace Chalkdust.Engine.Tests.Maths;

public class MathTests
{
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(8.5f, 8)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.4f, 2)]
    [InlineData(2.6f, 3)]
    public void Rounding_sends_halves_to_the_even_neighbour(float x, int expected) =>
        Assert.Equal(expected, EngineMath.RoundToInt(x));

    /// <summary>
    /// Seven significant digits are kept, so 4821.3374 loses its last digit. 12345678 has eight
    /// digits before the point and therefore goes to exponent form. Negative zero prints without
    /// its sign.
    /// </summary>
    [Theory]
    [InlineData(7f, "7")]
    [InlineData(-3f, "-3")]
    [InlineData(4821.337f, "4821.337")]
    [InlineData(4821.3374f, "4821.337")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3f, "0.3333333")]
    [InlineData(1.0000001f, "1")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(-0f, "0")]
    public void Numbers_print_in_the_general_seven_digit_format(float value, string expected) =>
        Assert.Equal(expected, NumberText.Of(value));

    [Fact]
    public void Number_text_ignores_the_players_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // Swedish formatting uses a decimal comma and may use a minus sign other than the
            // ASCII hyphen, so text that followed the culture would differ from the strings below.
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
            Assert.Equal("-2", NumberText.Of(-2f));
            Assert.Equal("-2", NumberText.Of(-2));
            Assert.Equal("2.5", NumberText.Of(2.5f));
        }
        finally
        {
            // Put back even when an assertion throws, because other tests may run later on this
            // thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Float_draws_include_both_ends_and_int_draws_exclude_the_top()
    {
        var random = new SeededRandom(7);
        var seenInts = new HashSet<int>();
        // With 10,000 draws over three values, missing one of them by chance is practically
        // impossible, so the count of 3 is a steady check.
        for (int i = 0; i < 10_000; i++)
        {
            float f = random.Range(2f, 3f);
            Assert.InRange(f, 2f, 3f);
            int n = random.Range(0, 3);
            Assert.InRange(n, 0, 2);
            seenInts.Add(n);
        }
        Assert.Equal(3, seenInts.Count);
        // An empty int range gives its lower end instead of throwing.
        Assert.Equal(5, random.Range(5, 5));
        // A float draw is a step from 0 to Steps mapped onto the range. Because Steps itself is
        // allowed, the upper end can be reached exactly.
        Assert.Equal(2f, SeededRandom.FromStep(0, 2f, 3f));
        Assert.Equal(3f, SeededRandom.FromStep(SeededRandom.Steps, 2f, 3f));
        Assert.Equal(2.5f, SeededRandom.FromStep(SeededRandom.Steps / 2, 2f, 3f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(a.Range(0f, 100f), b.Range(0f, 100f));
        }
    }

    [Fact]
    public void A_scripted_source_fails_on_an_unplanned_draw()
    {
        // Values come back in the order given, one per draw. The third draw finds none left and
        // throws, so a test notices a draw it did not plan for.
        var random = new ScriptedRandom().Floats(0.5f, 9999f);
        Assert.Equal(0.5f, random.Range(0f, 1f));
        Assert.Equal(9999f, random.Range(1f, 9999f));
        Assert.Throws<InvalidOperationException>(() => random.Range(0f, 1f));
    }

    [Fact]
    public void Vector_helpers_behave_at_their_edges()
    {
        Assert.Equal(Vector3.Zero, EngineMath.Normalized(Vector3.Zero));
        // A vector this short counts as zero; dividing by its length would turn noise into a full
        // direction.
        Assert.Equal(Vector2.Zero, EngineMath.Normalized(new Vector2(1e-6f, 0)));
        // Zero counts as positive here, unlike MathF.Sign, which returns 0.
        Assert.Equal(1f, EngineMath.Sign(0f));
        Assert.Equal(-1f, EngineMath.Sign(-0.1f));
        // The shorter way round is taken: 10 - 350 = -340, and a full turn more makes 20. A half
        // turn could go either way and comes out as +180.
        Assert.Equal(20f, EngineMath.DeltaAngle(350f, 10f));
        Assert.Equal(-20f, EngineMath.DeltaAngle(10f, 350f));
        Assert.Equal(180f, EngineMath.DeltaAngle(0f, 180f));
        Assert.Equal(45f, EngineMath.Bearing(Vector3.Zero, new Vector3(3, 0, 3)), 4);
        Assert.True(EngineMath.Approx(new Vector3(1, 2, 3), new Vector3(1, 2, 3.000001f)));

        var a = Quaternion.Identity;
        var b = EngineMath.Euler(0, 90, 0);
        var twice = EngineMath.Slerp(a, b, 2f);
        // The factor of 2 is held at 1, so the result is b and not a half turn. The absolute value
        // is needed because a quaternion and its negative are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(twice, b)) > 0.99999f);
    }

    /// <summary>
    /// Angles come back in the range from 0 up to but not including 360: -90 reads as 270, -5 as
    /// 355 and 360 as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(-5f, 0f, 0f, 355f, 0f, 0f)]
    [InlineData(30f, 45f, 10f, 30f, 45f, 10f)]
    [InlineData(0f, 360f, 0f, 0f, 0f, 0f)]
    public void Euler_angles_read_back_in_zero_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var angles = EngineMath.ToEuler(EngineMath.Euler(x, y, z));
        Assert.Equal(ex, angles.X, 3);
        Assert.Equal(ey, angles.Y, 3);
        Assert.Equal(ez, angles.Z, 3);
    }

    [Fact]
    public void Yaw_turns_forward_towards_right_and_pitch_looks_down()
    {
        var yawed = EngineMath.Rotate(EngineMath.Euler(0, 90, 0), Vector3.UnitZ);
        Assert.True(EngineMath.Approx(yawed, Vector3.UnitX) || Vector3.Distance(yawed, Vector3.UnitX) < 1e-5f);
        var pitched = EngineMath.Rotate(EngineMath.Euler(30, 0, 0), Vector3.UnitZ);
        // Pitching by 30 lowers forward by sin 30, which is 0.5, so positive pitch looks down.
        Assert.Equal(-0.5f, pitched.Y, 5);

        var look = EngineMath.LookRotation(new Vector3(1, 0, 1));
        Assert.Equal(45f, EngineMath.ToEuler(look).Y, 3);
        // A zero direction has no heading, so the result is no rotation at all.
        Assert.Equal(Quaternion.Identity, EngineMath.LookRotation(Vector3.Zero));
    }

    [Fact]
    public void Transforms_compose_through_parents()
    {
        var runtime = new Runtime();
        var parent = runtime.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = EngineMath.Euler(0, 90, 0);
        var child = runtime.CreateObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);

        // The parent's yaw of 90 turns the child's local +Z into world +X, so 2 along local Z ends
        // at 10 + 2 = 12.
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.Transform.Position) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitX, child.Transform.Forward) < 1e-5f);

        // Writing the world position has to undo the parent. The child is 3 towards world -Z from
        // it, which is the parent's local +X, giving (3, 0, 0).
        child.Transform.Position = new Vector3(10, 0, -3);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), child.Transform.LocalPosition) < 1e-5f);

        // Without a space argument the move follows the object's own axes: its +Z is world +X, so
        // x goes from 10 to 11. The world move below changes z instead.
        child.Transform.Translate(0, 0, 1);
        Assert.True(Vector3.Distance(new Vector3(11, 0, -3), child.Transform.Position) < 1e-5f);
        child.Transform.Translate(new Vector3(0, 0, 1), Space.World);
        Assert.True(Vector3.Distance(new Vector3(11, 0, -2), child.Transform.Position) < 1e-5f);

        var looker = runtime.CreateObject("Looker");
        looker.Transform.LookAt(new Vector3(0, 0, -5));
        Assert.Equal(180f, looker.Transform.EulerAngles.Y, 3);
    }
}
