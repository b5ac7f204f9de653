using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Harness;
using Lanhouse.Platform;
using Lanhouse.Platform.Services;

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

    public PlayerGame()
    {
        var builder = GameBuilder.New().WithAsset("Player/Player.json", PlayerPrefab).WithAsset("World/World_1.json", FloorPrefab);
        if (!File.Exists(Path.Combine(AssetFolder.PackagedRoot, "Model", "money_1.json")))
        {
            builder.WithAsset("Model/money_1.json", CoinPrefab);
        }

        Game = builder.Play();

        // One frame of play so the player has started and the camera has followed.
        Runner.Step();
    }

    public Game Game { get; }

    public Runtime Runtime => Game.Runtime;

    public CaptureLogSink Log => Game.Log;

    public HeadlessRunner Runner => Game.Runner;

    public PlayerMoveProxy Player => PlayerMgr.Instance.moveProxy ?? throw new InvalidOperationException("No player spawned");

    public Vector3 PlayerPosition => Player.Transform.Position;

    public void Dispose() => Game.Dispose();
}
