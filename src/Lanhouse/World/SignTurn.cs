using System.Numerics;
using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Tweens;

namespace Lanhouse.World;

/// <summary>
/// One sign's turn to the camera (see <see cref="SignTurning"/>): its step and its end are made once, and an ended
/// turn waits for the next one, so the signs turning whenever the camera does make nothing new.
/// </summary>
internal sealed class SignTurn
{
    private readonly Action<float> step;
    private readonly Action end;
    private Transform? sign;
    private Transform? camera;
    private Action? turned;

    private SignTurn()
    {
        step = Step;
        end = End;
    }

    /// <summary>
    /// Turns <paramref name="turning"/> towards <paramref name="facing"/> over <see cref="SignTurning.TurnSeconds"/>,
    /// telling <paramref name="turned"/> after each step.
    /// </summary>
    public static void Start(Runtime runtime, Transform turning, Transform facing, Action? turned = null)
    {
        var turn = Ended.Instance.Take() ?? new SignTurn();
        turn.sign = turning;
        turn.camera = facing;
        turn.turned = turned;
        runtime.Tweens.To(0f, 1f, SignTurning.TurnSeconds, turn.step).OnComplete(turn.end);
    }

    private void Step(float value)
    {
        if (sign is null || camera is null)
        {
            return;
        }

        var blended = Vector3.Lerp(sign.Forward, camera.Forward, Math.Clamp(value, 0f, 1f));
        if (blended.LengthSquared() > 1e-8f)
        {
            sign.Forward = blended;
            turned?.Invoke();
        }
    }

    private void End()
    {
        sign = null;
        camera = null;
        turned = null;
        Ended.Instance.Put(this);
    }

    /// <summary>The game's ended turns: a singleton, so a reset forgets them with the rest of the game.</summary>
    private sealed class Ended : Singleton<Ended>
    {
        private readonly Stack<SignTurn> turns = new();

        public SignTurn? Take() => turns.Count > 0 ? turns.Pop() : null;

        public void Put(SignTurn turn) => turns.Push(turn);
    }
}
