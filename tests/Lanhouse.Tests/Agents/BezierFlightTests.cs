/*
 * Checks item flights by stepping a test runtime frame by frame and reading where the item ends
 * up, which list holds its flight and whether its landing action ran. Tests start flights with
 * AddFollow and advance them through Frame. The flight manager is reached through a static
 * Instance, so the constructor and Dispose reset the game around each test, and the shared
 * collection keeps these tests from running in parallel with others in it. The curve and spin
 * helpers are also tested directly, without a flight.
 */
using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.Agents;

[Collection(GameCollection.Name)]
public sealed class BezierFlightTests : IDisposable
{
    private readonly Runtime runtime;
    private readonly Transform coin;

    public BezierFlightTests()
    {
        GameReset.ResetAll();
        runtime = new Runtime(RuntimeServices.ForTests(out _));
        coin = new GameObject("Coin", runtime).Transform;
    }

    public void Dispose() => GameReset.ResetAll(runtime);

    private BezierMgr Flights => BezierMgr.Instance;

    // The startup component steps the flights once per frame of play.
    private void Frame()
    {
        // The clock moves first, so m_Update already sees this frame's 1/60 s and a 0.5 s flight
        // lands on the 30th call.
        runtime.Step(1f / 60f);
        Flights.m_Update();
    }

    [Fact]
    public void A_flight_arcs_over_its_midpoint_and_lands_exactly_on_time()
    {
        var landed = new List<double>();
        Flights.AddFollow(coin, new Vector3(4f, 0f, 0f), 1.2f, 0.5f, () => landed.Add(runtime.Time.TimeSinceStart), false);
        // With 31 points, index 15 is the middle: half of 4 along X, raised by the height of 1.2.
        Assert.Equal(new Vector3(2f, 1.2f, 0f), Flights.ListUse[0].path[15]);
        Assert.Equal(31, Flights.ListUse[0].path.Length);

        var peak = Vector3.Zero;
        var frames = 0;
        // The cap of 100 frames turns a flight that never lands into a failed assertion instead of
        // an endless loop.
        while (landed.Count == 0 && frames < 100)
        {
            Frame();
            frames++;
            if (coin.Position.Y > peak.Y)
            {
                peak = coin.Position;
            }
        }

        Assert.Equal(30, frames);
        // Positions are sampled once per frame, so the highest one seen may lie slightly below the
        // true top.
        Assert.InRange(peak.Y, 1.15f, 1.2f);
        Assert.InRange(peak.X, 1.8f, 2.2f);
        Assert.Equal(new Vector3(4f, 0f, 0f), coin.Position);
        Assert.Empty(Flights.ListUse);
        Assert.Single(Flights.ListUnUse);
    }

    [Fact]
    public void A_second_flight_of_the_same_item_cancels_the_first_and_only_its_action_runs()
    {
        var calls = new List<string>();
        Flights.AddFollow(coin, new Vector3(4f, 0f, 0f), 1f, 0.5f, () => calls.Add("first"), false);
        Frame();
        Flights.AddFollow(coin, new Vector3(0f, 0f, 4f), 1f, 0.5f, () => calls.Add("second"), false);

        // 60 frames are 1 s, twice the flight time, so a first flight still alive would have
        // landed and added "first".
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }

        Assert.Equal(["second"], calls);
        Assert.Equal(new Vector3(0f, 0f, 4f), coin.Position);
        // Two flights were started, yet one idle entry remains: cancelling must not leave a second
        // one behind.
        Assert.Single(Flights.ListUnUse);
    }

    [Fact]
    public void A_flight_in_local_space_lands_on_the_local_point()
    {
        var parent = new GameObject("Pile", runtime).Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        coin.SetParent(parent, false);
        var landed = false;

        // The target is relative to the pile at X 10; taken as a world point it would end at local
        // X -10.
        Flights.AddFollow(coin, new Vector3(0f, 1f, 0f), 0.5f, 0.2f, () => landed = true, true);
        // 0.2 s is 12 frames, and the 13th leaves room for rounding in the summed time.
        for (var i = 0; i < 13; i++)
        {
            Frame();
        }

        Assert.True(landed);
        Assert.Equal(new Vector3(0f, 1f, 0f), coin.LocalPosition);
    }

    [Fact]
    public void A_flight_without_duration_lands_at_once_instead_of_losing_its_action()
    {
        var landed = 0;
        Flights.AddFollow(coin, new Vector3(1f, 2f, 3f), 1f, 0f, () => landed++, false);

        Frame();
        // A flight left in the list after landing would run its action again here and raise the
        // count to 2.
        Frame();

        Assert.Equal(1, landed);
        Assert.Equal(new Vector3(1f, 2f, 3f), coin.Position);
        Assert.Empty(Flights.ListUse);
    }

    [Fact]
    public void An_arrival_may_start_the_next_flight()
    {
        var landed = 0;
        // The action runs while the manager is updating, so AddFollow has to work from inside
        // m_Update, for the same item that has just landed.
        Flights.AddFollow(coin, new Vector3(1f, 0f, 0f), 1f, 0.1f, () =>
            Flights.AddFollow(coin, new Vector3(2f, 0f, 0f), 1f, 0.1f, () => landed++, false), false);

        for (var i = 0; i < 20; i++)
        {
            Frame();
        }

        Assert.Equal(1, landed);
        Assert.Equal(new Vector3(2f, 0f, 0f), coin.Position);
    }

    [Fact]
    public void The_curve_passes_through_its_points()
    {
        Vector3[] line = [Vector3.Zero, Vector3.UnitX, 2f * Vector3.UnitX, 3f * Vector3.UnitX];
        // Halfway along four evenly spaced points lies midway between the second and third, at X
        // 1.5.
        Assert.Equal(new Vector3(1.5f, 0f, 0f), Bezier.Interp(line, 0.5f));

        Vector3[] track = [Vector3.Zero, new(1f, 2f, 0f), new(2f, 0f, 1f)];
        var dense = Bezier.GetTrackPoint(track);
        // Two sections of 15 steps plus the starting point make 31, which puts the given points at
        // indexes 0, 15 and 30.
        Assert.Equal(31, dense.Length);
        Assert.Equal(track[0], dense[0]);
        Assert.True(Vector3.Distance(track[1], dense[15]) < 1e-5f);
        Assert.Equal(track[2], dense[30]);
    }

    /// <summary>
    /// Two turns are 720 degrees, so 0.125 gives 90 and 0.25 gives 180, while 0.5 and 1 complete
    /// whole turns and read as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.125f, 90f)]
    [InlineData(0.25f, 180f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 0f)]
    public void A_coin_turns_twice_over_its_flight_and_ends_on_the_face_it_started(float progress, float degreesFromStart)
    {
        var start = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, 3f)), 0.7f);
        var turned = FlightSpin.At(start, FlightSpin.CoinTurns, progress);

        // The angle between two rotations, whichever sign the quaternion takes.
        var cosHalf = Math.Clamp(MathF.Abs(Quaternion.Dot(start, turned)), 0f, 1f);
        // Acos is steep near 1: an error of 1e-7 in cosHalf already reads as about 0.05 degrees,
        // which the half-degree tolerance absorbs.
        Assert.Equal(degreesFromStart, 2f * MathF.Acos(cosHalf) * 180f / MathF.PI, 0.5f);
    }

    [Fact]
    public void A_spinning_flight_flips_the_coin_on_the_way_and_lands_it_as_it_left_while_a_plain_flight_keeps_its_turn()
    {
        var start = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0.9f);
        coin.Rotation = start;
        var plain = new GameObject("Stack", runtime).Transform;
        plain.Rotation = start;
        Flights.AddFollow(coin, new Vector3(4f, 0f, 0f), 1.2f, 0.5f, null, false, FlightSpin.CoinTurns);
        Flights.AddFollow(plain, new Vector3(0f, 0f, 4f), 1.2f, 0.5f, null, false);

        // 24 degrees a frame: the nearest frame to half a turn is at most 12 degrees off it.
        var leastLikeStart = 1f;
        for (var frame = 0; frame < 30; frame++)
        {
            Frame();
            leastLikeStart = MathF.Min(leastLikeStart, MathF.Abs(Quaternion.Dot(start, coin.Rotation)));
            Assert.True(MathF.Abs(Quaternion.Dot(start, plain.Rotation)) > 0.9999f);
        }

        // The dot product is the cosine of half the angle, 0 at half a turn. At 12 degrees off it
        // is cos 84°, about 0.10, so 0.25 leaves a margin.
        Assert.True(leastLikeStart < 0.25f, $"the coin never turned over: {leastLikeStart}");
        Assert.Empty(Flights.ListUse);
        Assert.True(MathF.Abs(Quaternion.Dot(start, coin.Rotation)) > 0.9999f);
    }
}
