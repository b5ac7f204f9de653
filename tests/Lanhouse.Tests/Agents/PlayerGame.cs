using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Assets;
using Lanhouse.Platform.Services;
using Lanhouse.Startup;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.Agents;

/// <summary>
/// A fresh game booted through the real startup into play, on the packaged assets with a small player and an empty
/// venue floor in place of the real ones, so walking tests meet only the walls they build.
/// </summary>
public sealed class PlayerGame : IDisposable
{
    public const string PlayerPrefab = """
        {
          "name": "Player",
          "tag": "Player",
          "position": [0, 0, 0],
          "components": [
            { "type": "NavAgent", "speed": 4, "angularSpeed": 360, "radius": 0.3 },
            { "type": "Animator",
              "parameters": [ { "name": "Idle", "type": "Bool", "defaultBool": true }, { "name": "Take", "type": "Bool" } ],
              "states": [ { "name": "Idle", "loop": true } ], "defaultState": "Idle" },
            { "type": "PlayerMoveProxy", "productCapacity": 3 }
          ],
          "children": [ { "name": "Body", "children": [ { "name": "productPoint", "position": [0, 2, 0] } ] } ]
        }
        """;

    public const string FloorPrefab = """{ "name": "World_1", "children": [ { "name": "Floor" } ] }""";

    public const string CoinPrefab = """{ "name": "money_1", "components": [ { "type": "ShapeRenderer", "shape": "Cylinder" } ] }""";

    private readonly TempAssets assets = new();

    public PlayerGame()
    {
        CopyPackagedAssets(assets.Root);
        assets.With("Player/Player.json", PlayerPrefab).With("World/World_1.json", FloorPrefab);
        if (!File.Exists(Path.Combine(assets.Root, "Model", "money_1.json")))
        {
            assets.With("Model/money_1.json", CoinPrefab);
        }

        GameReset.ResetAll();
        var services = RuntimeServices.ForTests(out var log);
        Runtime = new Runtime(new RuntimeServices
        {
            Log = services.Log,
            Clock = services.Clock,
            Random = services.Random,
            Assets = new AssetStore(assets.Root),
        });
        Log = log;
        Runner = new HeadlessRunner(Runtime);
        GameEntry.CreateFirstScene(Runtime);
        if (!Runner.RunUntil(() => GameStateMgr.Instance.curState == GameState.Battle, 1000))
        {
            throw new InvalidOperationException("The game did not reach play");
        }

        // One frame of play so the player has started and the camera has followed.
        Runner.Step();
    }

    public Runtime Runtime { get; }

    public CaptureLogSink Log { get; }

    public HeadlessRunner Runner { get; }

    public PlayerMoveProxy Player => PlayerMgr.Instance.moveProxy ?? throw new InvalidOperationException("No player spawned");

    public Vector3 PlayerPosition => Player.Transform.Position;

    public void Dispose()
    {
        GameReset.ResetAll(Runtime);
        assets.Dispose();
    }

    private static void CopyPackagedAssets(string target)
    {
        var source = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy, overwrite: true);
        }
    }
}
