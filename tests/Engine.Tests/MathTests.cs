/*
 * Checks the engine's rotation, smoothing, colour and random helpers against hand-worked values
 * and round trips. Angles are in degrees, and the tests pin the world convention: +z is forward,
 * +y is up, and positive yaw turns +z towards +x. Vector and rotation results go through tolerance
 * helpers, because float maths is inexact and one turn has several Euler forms. The random test
 * changes the static RandomSource, so it installs a fresh generator at its end.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public sealed class MathTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// The comparison is strict, so a NaN in either vector makes it false and fails the test.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by the angle between the turns, in degrees, since q and -q have different
    /// components but describe the same rotation.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotation.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The combined rows pin the order of the turns. For (30, 90, 0), +z pitches to (0, -0.5,
    /// 0.866) and yaw then carries it to (0.866, -0.5, 0); with yaw first, +z would reach +x and
    /// pitch would leave it there.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerCases => new()
    {
        // euler (pitch, yaw, roll), direction in, direction out
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new(0, -90, 0), Vector3.UnitZ, -Vector3.UnitX },
        { new(0, 90, 0), Vector3.UnitX, -Vector3.UnitZ },
        { new(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new(-90, 0, 0), Vector3.UnitZ, Vector3.UnitY },
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        // Pitch before yaw: tilted down, then turned to face +x.
        { new(30, 90, 0), Vector3.UnitZ, new(MathF.Sqrt(3) / 2, -0.5f, 0) },
        // Roll before yaw: +x rolled to +y, which yaw leaves alone.
        { new(0, 90, 90), Vector3.UnitX, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_follow_the_world_convention(Vector3 euler, Vector3 input, Vector3 expected)
    {
        AssertClose(expected, Rotation.Rotate(Rotation.FromEuler(euler), input));
    }

    /// <summary>
    /// The pitches stay inside -90 to 90, where yaw and roll have one answer each, so the angles
    /// can be compared one by one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-45, 200, 10)]
    [InlineData(89, -170, -30)]
    [InlineData(-89.5f, 359, 180)]
    [InlineData(10, 0, 270)]
    public void ToEuler_round_trips_FromEuler(float pitch, float yaw, float roll)
    {
        Quaternion rotation = Rotation.FromEuler(pitch, yaw, roll);
        Vector3 euler = Rotation.ToEuler(rotation);

        // Angles come back wrapped to non-negative values: a pitch of -45 returns near 315. That
        // is why the checks below measure the difference with DeltaAngle instead of subtracting.
        foreach (float angle in new[] { euler.X, euler.Y, euler.Z })
            Assert.InRange(angle, 0f, 359.99999f);
        Assert.True(MathF.Abs(MathHelper.DeltaAngle(pitch, euler.X)) < 0.05f, $"pitch {euler.X}");
        Assert.True(MathF.Abs(MathHelper.DeltaAngle(yaw, euler.Y)) < 0.05f, $"yaw {euler.Y}");
        Assert.True(MathF.Abs(MathHelper.DeltaAngle(roll, euler.Z)) < 0.05f, $"roll {euler.Z}");
        AssertSameRotation(rotation, Rotation.FromEuler(euler));
    }

    /// <summary>
    /// At a pitch of 90 yaw and roll turn about the same line, so many Euler triples give one
    /// rotation. Only the rebuilt rotation is compared, not the angles.
    /// </summary>
    [Fact]
    public void ToEuler_straight_down_still_round_trips()
    {
        Quaternion rotation = Rotation.FromEuler(90, 40, 25);
        AssertSameRotation(rotation, Rotation.FromEuler(Rotation.ToEuler(rotation)));
    }

    [Fact]
    public void LookRotation_points_forward_and_keeps_up_closest_to_up()
    {
        AssertSameRotation(Rotation.FromEuler(0, 90, 0), Rotation.LookRotation(Vector3.UnitX, Vector3.UnitY));
        // A zero forward has no direction to normalise; the agreed answer is the identity.
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero, Vector3.UnitY));

        Vector3 forward = new(3, -4, 5);
        Quaternion look = Rotation.LookRotation(forward, Vector3.UnitY);
        AssertClose(Vector3.Normalize(forward), Rotation.Forward(look));
        Assert.Equal(0f, Rotation.Right(look).Y, 4);      // no roll: right stays level
        Assert.True(Rotation.Up(look).Y > 0f);

        // Forward along up has no single answer, but it must still face forward.
        AssertClose(Vector3.UnitY, Rotation.Forward(Rotation.LookRotation(Vector3.UnitY * 2, Vector3.UnitY)));
    }

    [Fact]
    public void Axis_angles_and_signed_angles_agree()
    {
        Quaternion turn = Rotation.AngleAxis(90, Vector3.UnitY);
        AssertSameRotation(Rotation.FromEuler(0, 90, 0), turn);
        Assert.Equal(90f, Rotation.SignedAngle(Vector3.UnitZ, Rotation.Rotate(turn, Vector3.UnitZ), Vector3.UnitY), 3);
        Assert.Equal(-90f, Rotation.SignedAngle(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(90f, Rotation.Angle(Quaternion.Identity, turn), 2);

        // Opposite vectors have a zero cross product and so no unique turning axis; any half turn
        // that lands on -z is accepted.
        AssertClose(-Vector3.UnitZ, Rotation.Rotate(Rotation.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ), Vector3.UnitZ));
        AssertClose(Vector3.Normalize(new Vector3(1, 2, 3)),
            Rotation.Rotate(Rotation.FromToRotation(Vector3.UnitX, new Vector3(1, 2, 3)), Vector3.UnitX));

        // A 30 degree limit covers part of the 90 degree turn. A limit of 120 exceeds what is
        // left, so the target itself must come back, compared without tolerance.
        Quaternion step = Rotation.RotateTowards(Quaternion.Identity, turn, 30);
        Assert.Equal(30f, Rotation.Angle(Quaternion.Identity, step), 1);
        Assert.Equal(turn, Rotation.RotateTowards(Quaternion.Identity, turn, 120));
    }

    [Fact]
    public void SmoothDamp_converges_without_overshoot()
    {
        // The velocity is the damper's memory: it must be passed back by ref on each frame, and
        // set to zero when a new motion starts.
        float value = 0f, velocity = 0f;
        Vector3 point = Vector3.Zero, pointVelocity = Vector3.Zero, goal = new(10, 0, -5);
        float previous = value;
        // 180 frames of 1/60 s make 3 s, ten times the smoothing time, which is ample to settle.
        for (int frame = 0; frame < 180; frame++)
        {
            value = MathHelper.SmoothDamp(value, 10f, ref velocity, 0.3f, 1f / 60f);
            point = MathHelper.SmoothDamp(point, goal, ref pointVelocity, 0.3f, 1f / 60f);
            // Using the previous value as the lower bound also proves that the motion never turns
            // back.
            Assert.InRange(value, previous, 10f);
            // The dot product turns negative once the point crosses the plane through the goal
            // that faces the start.
            Assert.True(Vector3.Dot(goal - point, goal) >= 0f, "point went past the goal");
            previous = value;
        }
        Assert.Equal(10f, value, 2);
        AssertClose(goal, point, 0.01f);

        // Long frames must not throw it past the goal either.
        value = 0f; velocity = 0f;
        // Each frame of 1/3 s is over three times the 0.1 s smoothing time.
        for (int frame = 0; frame < 5; frame++)
        {
            value = MathHelper.SmoothDamp(value, 10f, ref velocity, 0.1f, 1f / 3f);
            Assert.InRange(value, 0f, 10f);
        }

        // A speed cap limits each step.
        value = 0f; velocity = 0f;
        value = MathHelper.SmoothDamp(value, 100f, ref velocity, 0.5f, 0.1f, maxSpeed: 2f);
        Assert.InRange(value, 0f, 2f * 0.1f + 1e-4f);
    }

    /// <summary>
    /// PingPong has a period of twice the length: for t = 4 and length 3 it gives 6 - 4 = 2.
    /// Negative t wraps upwards, so t = -1 repeats to 2 and ping-pongs from 5 to 6 - 5 = 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f, 0f)]
    [InlineData(1f, 3f, 1f, 1f)]
    [InlineData(3f, 3f, 0f, 3f)]
    [InlineData(4f, 3f, 1f, 2f)]
    [InlineData(6.5f, 3f, 0.5f, 0.5f)]
    [InlineData(-1f, 3f, 2f, 1f)]
    [InlineData(-0.5f, 2f, 1.5f, 0.5f)]
    public void Repeat_and_PingPong(float t, float length, float repeat, float pingPong)
    {
        Assert.Equal(repeat, MathHelper.Repeat(t, length), 4);
        Assert.Equal(pingPong, MathHelper.PingPong(t, length), 4);
    }

    /// <summary>
    /// An exact half turn is reported as +180, even from 90 to -90, where plain subtraction gives
    /// -180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(90f, -90f, 180f)]
    public void DeltaAngle_goes_the_short_way(float current, float target, float delta)
    {
        Assert.Equal(delta, MathHelper.DeltaAngle(current, target), 3);
        // The deltas are all larger than 5, so the full step is taken. The result continues from
        // the current angle: 350 towards 10 gives 355.
        Assert.Equal(current + MathF.Sign(delta) * 5f, MathHelper.MoveTowardsAngle(current, target, 5f), 3);
    }

    /// <summary>
    /// Hue is a fraction of the circle. For (0.25, 0.5, 0.8) the lowest channel is 0.8 * (1 - 0.5)
    /// = 0.4, green is the highest at 0.8, and red lies halfway at 0.6. Grey has no hue, so it must
    /// read back as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 6f, 1f, 1f, 1f, 1f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(0.5f, 1f, 1f, 0f, 1f, 1f)]
    [InlineData(2f / 3f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(5f / 6f, 1f, 1f, 1f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.8f, 0.6f, 0.8f, 0.4f)]
    [InlineData(0f, 0f, 0.5f, 0.5f, 0.5f, 0.5f)]
    public void Hsv_to_rgb_and_back(float h, float s, float v, float r, float g, float b)
    {
        ColorRgba color = ColorRgba.FromHsv(h, s, v);
        Assert.Equal(r, color.R, 4);
        Assert.Equal(g, color.G, 4);
        Assert.Equal(b, color.B, 4);
        Assert.Equal(1f, color.A);

        var (hue, saturation, value) = color.ToHsv();
        Assert.Equal(h, hue, 4);
        Assert.Equal(s, saturation, 4);
        Assert.Equal(v, value, 4);
    }

    [Fact]
    public void Hex_colours()
    {
        // Hex 33 is 51 and hex 80 is 128; the leading # is optional, and an eight-digit form ends
        // with alpha.
        Assert.Equal(new ColorRgba(1f, 0f, 51f / 255f), ColorRgba.FromHex("#FF0033"));
        Assert.Equal(new ColorRgba(0f, 1f, 0f, 128f / 255f), ColorRgba.FromHex("00ff0080"));
        Assert.False(ColorRgba.TryFromHex("#12345", out _));
        Assert.Throws<FormatException>(() => ColorRgba.FromHex("#GG0000"));
    }

    [Fact]
    public void Seeded_random_repeats_and_stays_in_range()
    {
        RandomSource.Seed(42);
        int[] first = Enumerable.Range(0, 20).Select(_ => RandomSource.Range(0, 7)).ToArray();
        RandomSource.Seed(42);
        int[] second = Enumerable.Range(0, 20).Select(_ => RandomSource.Range(0, 7)).ToArray();

        Assert.Equal(first, second);
        // The integer range leaves out its upper bound, yet an empty range such as (3, 3) returns
        // its lower bound.
        Assert.All(first, n => Assert.InRange(n, 0, 6));
        Assert.Equal(3, RandomSource.Range(3, 3));
        for (int i = 0; i < 100; i++)
            Assert.InRange(RandomSource.Range(0.15f, 0.35f), 0.15f, 0.35f);
        // The generator is shared state, so later draws must not continue the sequence seeded
        // here.
        RandomSource.Use(new Random());
    }
}
