using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Harness;
using Lanhouse.Tests.Frame;
using Lanhouse.World;
using Raylib_cs;

namespace Lanhouse.Tests.Desktop;

/// <summary>
/// The staffed venue played headless until a worker walks off from the shelves with a stack of cokes, then drawn in a
/// real window twice at the same moment, with the stack and without it: what differs is the stack, and it is drawn
/// on the worker, where its anchor projects, not left at the shelf or floating beside it. Set LANHOUSE_KEEP_SHOTS to a
/// folder to keep both pictures.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class StaffWindowTests
{
    private const int Width = 540;
    private const int Height = 960;
    private const int ChannelDifference = 24;

    [WindowFact]
    public void A_worker_s_stack_is_drawn_on_the_worker_where_its_anchor_projects()
    {
        using var game = GameBuilder.New().WithScreen(Width, Height).WithVenue(VenueState.EverythingOpen).WithSeed(1).Play();
        var view = WorldCtrl.Instance.curWorldView!;
        var worker = view.foodRoomView!.hrAreaView!.aiList[0];
        game.StepUntil(() => worker.m_state == HRAIState.ToPutProduct && worker.productList.Count >= 2, "a worker setting off with a stack", 60 * 90);
        CameraCtrl.Instance.SetTarget(worker.Transform, false);
        game.StepSeconds(1.5);
        Assert.Equal(HRAIState.ToPutProduct, worker.m_state);
        // The others often walk the same way at the same time: out of the picture, their stacks hide nothing.
        foreach (var other in view.foodRoomView.hrAreaView.aiList.Where(other => other != worker))
        {
            other.GameObject.SetActive(false);
        }

        var withStack = Path.Combine(Path.GetTempPath(), $"lanhouse-worker-stack-{Environment.ProcessId}.png");
        var withoutStack = Path.Combine(Path.GetTempPath(), $"lanhouse-worker-nostack-{Environment.ProcessId}.png");
        var (stackMiddle, workerFeet) = (Vector3.Zero, Vector3.Zero);
        InProcessWindow.DrawFrame(game, Width, Height, withStack, () =>
        {
            stackMiddle = game.Screen.ToScreen(worker.productPoint!.Position + new Vector3(0f, worker.height * 0.5f, 0f));
            workerFeet = game.Screen.ToScreen(worker.Transform.Position);
            foreach (var product in worker.productList)
            {
                product.GameObject.SetActive(false);
            }
        }, withoutStack);

        var (first, second) = (Raylib.LoadImage(withStack), Raylib.LoadImage(withoutStack));
        try
        {
            var (count, sum, min, max) = (0, Vector2.Zero, new Vector2(float.MaxValue), new Vector2(float.MinValue));
            for (var y = 0; y < first.Height; y++)
            {
                for (var x = 0; x < first.Width; x++)
                {
                    var (a, b) = (Raylib.GetImageColor(first, x, y), Raylib.GetImageColor(second, x, y));
                    if (Math.Abs(a.R - b.R) > ChannelDifference || Math.Abs(a.G - b.G) > ChannelDifference || Math.Abs(a.B - b.B) > ChannelDifference)
                    {
                        var point = new Vector2(x, y);
                        (count, sum, min, max) = (count + 1, sum + point, Vector2.Min(min, point), Vector2.Max(max, point));
                    }
                }
            }

            Assert.True(count > 400, $"the stack drew only {count} pixels");
            var centre = sum / count;
            Assert.True(Vector2.Distance(centre, new Vector2(stackMiddle.X, stackMiddle.Y)) < 30f, $"the stack drawn around {centre}, its anchor's middle projects to {stackMiddle}");
            // Upright over the worker: as wide as a crate, rising from the worker's hands above its feet.
            Assert.True(max.X - min.X < 80f && max.Y - min.Y > 100f, $"the stack spans {min} to {max}");
            Assert.True(max.Y < workerFeet.Y && min.X < workerFeet.X + 40f && max.X > workerFeet.X - 40f, $"the stack spans {min} to {max}, the worker stands at {workerFeet}");
        }
        finally
        {
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
            if (Environment.GetEnvironmentVariable("LANHOUSE_KEEP_SHOTS") is { Length: > 0 } keep)
            {
                File.Copy(withStack, Path.Combine(keep, "worker-stack.png"), true);
                File.Copy(withoutStack, Path.Combine(keep, "worker-without-stack.png"), true);
            }

            File.Delete(withStack);
            File.Delete(withoutStack);
        }
    }
}
