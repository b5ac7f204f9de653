/*
 * Checks how signs turn to face the camera, using a bare runtime with plain objects instead of a
 * whole game. xUnit builds the class anew for each test, so every test has its own runtime, runner
 * and camera. A turn only advances while the runner steps frames.
 */
using System.Numerics;
using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Tests.Frame;
using Lanhouse.World;

namespace Lanhouse.Tests.World;

// With the games: the ended turns are kept by a game singleton.
[Collection(GameCollection.Name)]
public sealed class SignTurningTests
{
    /// <summary>
    /// Coarse enough that three frames cover 0.3 s, which leaves a one-second turn visibly
    /// unfinished.
    /// </summary>
    private const float Frame = 0.1f;

    private readonly Runtime runtime = new(RuntimeServices.ForTests(out _));
    private readonly HeadlessRunner runner;
    private readonly Transform camera;

    public SignTurningTests()
    {
        runner = new HeadlessRunner(runtime, Frame);
        camera = new GameObject("Camera", runtime).Transform;
        // A diagonal view that no sign starts with: its dot product with the X axis is about 0.58,
        // so an unturned sign cannot pass for a turned one.
        camera.Forward = Vector3.Normalize(new Vector3(1f, -1f, 1f));
    }

    private Transform Sign(Vector3 facing)
    {
        var sign = new GameObject("Sign", runtime).Transform;
        sign.Forward = facing;
        return sign;
    }

    [Fact]
    public void A_shown_sign_turns_to_the_camera_over_a_second_and_a_hidden_one_snaps_only_when_forced()
    {
        var shown = Sign(Vector3.UnitX);
        var hidden = Sign(Vector3.UnitX);
        var untouched = Sign(Vector3.UnitX);

        SignTurning.TurnToCamera(shown, camera, live: true, force: false);
        SignTurning.TurnToCamera(hidden, camera, live: false, force: true);
        SignTurning.TurnToCamera(untouched, camera, live: false, force: false);
        runner.RunFrames(3);
        Assert.True(Vector3.Dot(shown.Forward, camera.Forward) < 0.999f, "still turning");
        Assert.Equal(1f, Vector3.Dot(hidden.Forward, camera.Forward), 4);
        Assert.Equal(1f, Vector3.Dot(untouched.Forward, Vector3.UnitX), 5);

        // Added to the three frames already run, this gives the shown sign more than its full
        // turning time.
        runner.RunSeconds(SignTurning.TurnSeconds);
        Assert.Equal(1f, Vector3.Dot(shown.Forward, camera.Forward), 4);
    }

    [Fact]
    public void Signs_turning_again_and_again_allocate_nothing_once_the_first_turns_have_ended()
    {
        var signs = Enumerable.Range(0, 20).Select(i => Sign(i % 2 == 0 ? Vector3.UnitX : -Vector3.UnitZ)).ToList();
        void TurnAll()
        {
            for (var i = 0; i < signs.Count; i++)
            {
                // Each round resets the facing first, otherwise later rounds would start with
                // signs that already face the camera and would have no real turn to measure.
                signs[i].Forward = i % 2 == 0 ? Vector3.UnitX : -Vector3.UnitZ;
                SignTurning.TurnToCamera(signs[i], camera, live: true, force: false);
            }

            // The extra frame lets every turn end before the next round begins, so that ended
            // turns are there to be used again.
            runner.RunSeconds(SignTurning.TurnSeconds + Frame);
        }

        // Warm-up rounds: the first turns may allocate, and only the rounds after them must cost
        // nothing.
        TurnAll();
        TurnAll();

        Assert.Equal(0, AllocationMeter.LeastOf(3, TurnAll));
        Assert.All(signs, sign => Assert.Equal(1f, Vector3.Dot(sign.Forward, camera.Forward), 4));
    }
}
