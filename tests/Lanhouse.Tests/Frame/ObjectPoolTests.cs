/*
 * Exercises ObjectPool and LocalAssetMgr against real files in a temporary asset folder. The
 * constructor clears the singletons, makes a Runtime whose asset store points at that folder, and
 * only then creates and initialises the pool. Tests take instances with Get, hand them back with
 * Recycle and look at naming, parent, placement and active state. The loader tests compare results
 * and captured log texts, so the messages are part of what is pinned.
 */
using System.Numerics;
using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Assets;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Frame;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other, which matters here
/// because each test clears the shared singletons.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ObjectPoolTests : IDisposable
{
    /// <summary>
    /// Two files carry the name money_2 in different folders and only the one under Other has a
    /// tag, so a test can tell which file a template came from.
    /// </summary>
    private readonly TempAssets assets = new TempAssets()
        .With("money_1.json", """{ "name": "money_1", "position": [1, 2, 3], "rotation": [0, 90, 0] }""")
        .With("Model/money_2.json", """{ "name": "money_2" }""")
        .With("Other/money_2.json", """{ "name": "money_2", "tag": "Other" }""")
        .With("refdata/units.txt", "free\nUnitsID\tPart\n0\tK\n");

    private readonly Runtime runtime;
    private readonly CaptureLogSink log;
    private readonly ObjectPool pool;

    public ObjectPoolTests()
    {
        // Clearing comes first so that the pool obtained below is a new one, with no templates or
        // idle instances left by an earlier test.
        SingletonRegistry.ClearAll();
        var services = RuntimeServices.ForTests(out log);
        // The log, clock and random source come from the test services, and only the asset store
        // is replaced, so errors still land in the captured log.
        runtime = new Runtime(new RuntimeServices { Log = services.Log, Clock = services.Clock, Random = services.Random, Assets = new AssetStore(assets.Root) });
        pool = ObjectPool.Instance;
        pool.Init();
    }

    public void Dispose()
    {
        // Singletons are dropped before the folder is deleted, so none made by this test is
        // carried into the next one.
        SingletonRegistry.ClearAll();
        assets.Dispose();
    }

    [Fact]
    public void Instances_are_named_clones_and_come_back_first_in_first_out_active()
    {
        var first = pool.Get("money_1", false)!;
        var second = pool.Get("money_1", false)!;
        Assert.NotSame(first, second);
        Assert.Equal("money_1(Clone)", first.Name);
        Assert.Equal("money_1(Clone)", second.Name);
        Assert.Same(pool.PoolTrans, first.Transform.Parent);
        Assert.Equal("Pool", pool.PoolTrans!.GameObject.Name);

        // The order of these two calls decides the order of the next two Gets: first went in
        // first, so it comes out first.
        pool.Recycle(first, true);
        pool.Recycle(second, true);
        Assert.False(first.ActiveSelf);

        Assert.Same(first, pool.Get("money_1", false));
        Assert.True(first.ActiveSelf);
        Assert.Same(second, pool.Get("money_1", false));
        // Both recycled instances are in use again, so the idle queue is empty and a further
        // instance has to be made.
        Assert.NotSame(first, pool.Get("money_1", false));
    }

    [Fact]
    public void Reset_position_puts_the_instance_at_its_parent_origin_otherwise_it_keeps_the_template_placement()
    {
        var parent = new GameObject("Shelf").Transform;
        parent.Position = new Vector3(10, 0, 0);

        var kept = pool.Get("money_1", parent, false)!;
        var reset = pool.Get("money_1", parent, true)!;

        Assert.Equal(new Vector3(1, 2, 3), kept.Transform.LocalPosition);
        // The template sits at (1, 2, 3) and the parent at (10, 0, 0), so a kept placement would
        // give (11, 2, 3) in the world. Landing on (10, 0, 0) shows that the local position was
        // cleared, and the next line shows the same for the 90 degree turn.
        Assert.Equal(new Vector3(10, 0, 0), reset.Transform.Position);
        Assert.Equal(Quaternion.Identity, reset.Transform.LocalRotation);
    }

    [Fact]
    public void Recycling_without_resetting_the_parent_leaves_it_inactive_where_it_is()
    {
        var parent = new GameObject("Room").Transform;
        var money = pool.Get("money_1", parent, true)!;

        pool.Recycle(money, false);

        Assert.Same(parent, money.Transform.Parent);
        Assert.False(money.ActiveSelf);
        // Idle instances are counted under the instance name, including the (Clone) suffix, and
        // not under the template name.
        Assert.Equal(1, pool.IdleCount("money_1(Clone)"));
    }

    [Fact]
    public void Templates_are_cached_by_name_alone_and_a_missing_one_is_reported_each_attempt()
    {
        var fromModel = pool.Get("Model", "money_2", false)!;
        // The request names the folder Other, but the template loaded from Model a line earlier is
        // reused, so the tag from Other's file does not appear. Swapping these two calls would
        // change the result.
        var fromOther = pool.Get("Other", "money_2", false)!;
        Assert.Equal(GameObject.Untagged, fromOther.Tag);
        Assert.Equal("money_2(Clone)", fromModel.Name);

        Assert.Null(pool.Get("Nowhere", "Ghost", false));
        Assert.Null(pool.Get(7, false));
        Assert.Contains("Failed Load_Template from Nowhere/Ghost", log.Errors);
        Assert.Contains("Failed Load_Template from 7", log.Errors);

        // Counting is needed because the same message is already in the log; a higher count after
        // the repeat shows that a failed load is tried and reported again.
        var before = log.Errors.Count();
        Assert.Null(pool.Get("Nowhere", "Ghost", false));
        Assert.True(log.Errors.Count() > before);
    }

    [Fact]
    public void Asset_loaders_report_missing_assets_with_their_texts()
    {
        var assetMgr = LocalAssetMgr.Instance;
        // The starting text differs from both the file's content and null, so either outcome shows
        // that the callback ran.
        string? table = "unset";
        assetMgr.Load_RefData("units", text => table = text);
        Assert.StartsWith("free", table);

        // The callback also runs when the file is missing, with null, and so overwrites the text
        // left by the successful load.
        assetMgr.Load_RefData("house", text => table = text);
        Assert.Null(table);
        Assert.Null(assetMgr.Load_UI("NoWindow"));
        Assert.Null(assetMgr.Load_Music("click"));
        Assert.Null(assetMgr.Load_Anim("wave"));
        Assert.Null(assetMgr.Load_Avatar("face"));
        Assert.Null(assetMgr.Load_UITemplate("WindowMask"));

        Assert.Contains("Failed Load_RefData from refdata/house", log.Errors);
        Assert.Contains("Failed UIPrb_Local from ui/Win_NoWindow", log.Errors);
        Assert.Contains("Failed Load_Music from Sound/click", log.Errors);
        Assert.Contains("Failed Load_Anim from Atlas/Anim/wave", log.Errors);
        Assert.Contains(log.Errors, line => line.EndsWith(" Atlas/Avatar/face", StringComparison.Ordinal));
        Assert.Contains(log.Errors, line => line.EndsWith(" ui/WindowMask", StringComparison.Ordinal));
    }

    [Fact]
    public void Loading_a_scene_is_announced_and_keeps_only_what_survives_scene_changes()
    {
        // One object is registered to survive and the other is not, so a single scene load shows
        // both outcomes.
        var kept = new GameObject("Launch");
        runtime.DontDestroyOnLoad(kept);
        var dropped = new GameObject("Old room");

        LocalAssetMgr.Instance.Load_Scene("money_1");
        // The results are checked after a full frame, which gives the requested load and the
        // destruction of old objects time to take effect.
        new HeadlessRunner(runtime).Step();

        Assert.Equal(["Load_Scene : money_1"], log.Warnings);
        Assert.False(kept.IsDestroyed);
        Assert.True(dropped.IsDestroyed);
        Assert.NotNull(runtime.Find("money_1"));
    }

    [Fact]
    public void Editor_files_are_written_listed_and_read_back_next_to_the_assets()
    {
        var assetMgr = LocalAssetMgr.Instance;
        assetMgr.Init();
        Assert.Equal(Path.Combine(assets.Root, "Editor"), assetMgr.EditorFilePath);

        // The text mixes Chinese and Latin characters, so reading it back also checks that the
        // encoding used for writing and reading agrees.
        Assert.True(assetMgr.CreateOrOpenFile("level_1", "二楼 rooms"));
        Assert.True(assetMgr.CreatPng("shot.png", [1, 2, 3]));

        Assert.Equal("二楼 rooms", assetMgr.LoadFile("level_1"));
        Assert.Equal([1, 2, 3], assetMgr.LoadPng("shot.png"));
        // CreateOrOpenFile was given level_1 and the listing shows level_1.dp, so the extension is
        // added by the manager. CreatPng was given a name that already had its extension.
        Assert.Equal(["level_1.dp"], assetMgr.GetAllDP().Select(Path.GetFileName));
        Assert.Equal(["shot.png"], assetMgr.GetAllPng().Select(Path.GetFileName));
        // A missing file gives null and a logged error instead of an exception, so callers have to
        // test for null.
        Assert.Null(assetMgr.LoadFile("missing"));
        Assert.Contains(log.Errors, line => line.StartsWith("LocalAssetMgr: could not read", StringComparison.Ordinal));
    }
}
