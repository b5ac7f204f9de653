/*
 * Writes a small tree of prefab documents into a temporary folder and measures building it,
 * placing it and saving preferences beside it. Setup writes the documents before the asset store
 * loads them, then keeps one loaded world as the template that the placing benchmark copies.
 * Building clears the prefab cache first, while the other two benchmarks reuse what Setup left in
 * the fields. Cleanup removes the folder with everything in it, the save included.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Lanhouse.Platform;
using Lanhouse.Platform.Assets;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;

namespace Lanhouse.Bench;

/// <summary>
/// Loading a world: 6 rooms of 10 computers (about 300 objects) built from nested prefab documents, then placing
/// a copy in the scene; and saving 300 values (synced to disk) when the game loses focus.
/// </summary>
[MemoryDiagnoser]
public class AssetBench
{
    private string folder = null!;
    private AssetStore assets = null!;
    private Runtime runtime = null!;
    private GameObject world = null!;
    private FilePreferenceStore store = null!;
    /// <summary>
    /// Grows by one with each save run, so successive runs store different numbers.
    /// </summary>
    private int round;

    [GlobalSetup]
    public void Setup()
    {
        // The fresh GUID keeps runs from sharing documents or saves.
        folder = Path.Combine(Path.GetTempPath(), "lanhouse-bench", Guid.NewGuid().ToString("N"));
        Write("Model/Computer.json", """
            { "children": [
              { "name": "Desk", "position": [0, 0.4, 0], "components": [{ "type": "ShapeRenderer", "color": "#8B5A2B", "size": [1.2, 0.1, 0.6] }] },
              { "name": "Screen", "position": [0, 0.8, 0.2], "children": [{ "name": "Glow", "active": false }] },
              { "name": "Seat", "tag": "Seat", "position": [0, 0, -0.6] } ] }
            """);
        // The invariant culture keeps the decimal point in 1.5, since a decimal comma would break
        // the JSON array. Each computer is five objects (root, Desk, Screen, Glow, Seat), so a
        // room has 51 and the world 6 * 51 + 1 = 307.
        var computers = string.Join(",\n", Enumerable.Range(1, 10).Select(i => string.Create(CultureInfo.InvariantCulture,
            $$"""{ "prefab": "Model/Computer", "name": "Computer_{{i}}", "position": [{{i * 1.5f}}, 0, 0], "overrides": [{ "path": "Screen/Glow", "active": true }] }""")));
        Write("Room/Room.json", $$"""{ "components": [{ "type": "ShapeRenderer", "shape": "Plane" }], "children": [ {{computers}} ] }""");
        var rooms = string.Join(",\n", Enumerable.Range(1, 6).Select(i => string.Create(CultureInfo.InvariantCulture,
            $$"""{ "prefab": "Room/Room", "name": "Room_{{i}}", "position": [0, 0, {{i * 8}}] }""")));
        Write("World/World_1.json", $$"""{ "children": [ {{rooms}} ] }""");

        runtime = new Runtime(new RuntimeServices { Log = new Log() });
        assets = new AssetStore(folder);
        world = assets.LoadTemplate("World/World_1") ?? throw new InvalidOperationException("The bench world did not load");

        store = new FilePreferenceStore(Path.Combine(folder, "save"), new Log());
        for (var i = 0; i < 300; i++)
        {
            store.SetInt(string.Create(CultureInfo.InvariantCulture, $"World_1_AREA_{i}_LV"), i);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public GameObject? BuildWorldTemplate()
    {
        // Without this, later runs could be served from the cache instead of reading and building
        // the nested documents.
        assets.Prefabs.ClearCache();
        return assets.LoadTemplate("World/World_1");
    }

    [Benchmark]
    public void PlaceWorldCopyAndDestroyIt()
    {
        GameObject.Destroy(GameObject.Instantiate(world));
        runtime.Step(0f);
    }

    [Benchmark]
    public void SaveThreeHundredValues()
    {
        store.SetInt("World_1_AREA_0_LV", round++);
        store.Flush();
    }

    private void Write(string path, string text)
    {
        var file = Path.Combine(folder, path);
        // The paths contain subfolders such as Model, which must exist before the file is written.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}
