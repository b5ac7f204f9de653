/*
 * Loads prefab documents through an AssetStore and checks the object templates they become, or the
 * errors logged when they are faulty. Tests of correct documents mostly use the fixture folder;
 * tests of faulty ones write JSON into a TempFolder and open a store on it with Store.
 * LoadTemplate returns a template that is not live, GameObject.Instantiate turns it into a live
 * copy, and a failed load returns null and logs. The error texts are part of what is tested, with
 * the prefab's path, line and column.
 */
using System.Numerics;
using Lanhouse.Platform;
using Lanhouse.Platform.Assets;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Platform.Assets;

public sealed class PrefabLoaderTests
{
    /// <summary>
    /// The probe is not in the default registry, so it is added here; without it, documents naming
    /// PrefabSettingsProbe would fail as an unknown component type.
    /// </summary>
    private static readonly ComponentRegistry Kinds = ComponentRegistry.Default.With(typeof(PrefabSettingsProbe));

    private readonly Runtime runtime;
    private readonly CaptureLogSink log;
    private readonly AssetStore fixtures;

    public PrefabLoaderTests()
    {
        // The store is not handed this runtime, yet its errors are expected in this log and its
        // live copies in this runtime. The runtime must therefore exist before a test loads or
        // instantiates anything.
        runtime = new Runtime(RuntimeServices.ForTests(out log));
        fixtures = new AssetStore(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Prefabs"), Kinds);
    }

    [Fact]
    public void A_nested_prefab_placed_twice_keeps_each_placement_s_own_overrides()
    {
        var room = fixtures.LoadTemplate("Room/Room")!;
        Assert.Empty(log.Errors);

        // Both placements come from one nested document, so a change made for one that shows up in
        // the other means they share objects.
        var first = room.Transform.Find("Computer_1")!;
        var second = room.Transform.Find("Computer_2")!;
        Assert.Equal(new Vector3(-2, 0, 0), first.LocalPosition);
        Assert.Equal(new Vector3(2, 0, 0), second.LocalPosition);
        AssertClose(MathUtil.Euler(0, 90, 0), second.LocalRotation);
        Assert.Equal(new Vector3(2), second.LocalScale);

        Assert.True(first.Find("Screen/Glow")!.GameObject.ActiveSelf);
        Assert.False(second.Find("Screen/Glow")!.GameObject.ActiveSelf);

        Assert.Equal(Color.TryParseHex("#8B5A2B", out var brown) ? brown : default, first.Find("Desk")!.GetComponent<ShapeRenderer>()!.Color);
        var redDesk = second.Find("Desk")!.GetComponent<ShapeRenderer>()!;
        Assert.Equal(Color.Red, redDesk.Color);
        Assert.Equal(new Vector3(1.2f, 0.1f, 0.6f), redDesk.Size);

        // In the second placement the same child is renamed as well as moved, so it must be found
        // as Chair and no longer as Seat.
        var seat = first.Find("Seat")!.GameObject;
        Assert.Equal(("Seat", 3, new Vector3(0, 0, -0.6f)), (seat.Tag, seat.Layer, seat.Transform.LocalPosition));
        Assert.Null(second.Find("Seat"));
        var chair = second.Find("Chair")!.GameObject;
        Assert.Equal(("Chair", 5, new Vector3(0, 0, -1)), (chair.Tag, chair.Layer, chair.Transform.LocalPosition));

        Assert.Equal("added", second.Find("Screen")!.GetComponent<PrefabSettingsProbe>()!.Label);
        // The order counts: a child added by an override comes after those the nested document
        // already has.
        Assert.Equal(["Glow", "Sticker"], second.Find("Screen")!.Children.Select(child => child.GameObject.Name));
        Assert.Null(first.Find("Screen")!.GetComponent<PrefabSettingsProbe>());
        Assert.Null(first.Find("Screen/Sticker"));

        // The nested document's own template is untouched by what the room did to its copies.
        var computer = fixtures.LoadTemplate("Model/Computer")!;
        Assert.False(computer.Transform.Find("Screen/Glow")!.GameObject.ActiveSelf);
        Assert.NotNull(computer.Transform.Find("Seat"));
    }

    [Fact]
    public void Overrides_reach_through_two_levels_of_nesting_and_the_instance_root()
    {
        var world = fixtures.LoadTemplate("World/World_1")!;
        Assert.Empty(log.Errors);

        var open = world.Transform.Find("Room_1")!.GameObject;
        var locked = world.Transform.Find("Room_2")!.GameObject;
        Assert.Equal(("Room", true), (open.Tag, open.ActiveSelf));
        Assert.Equal(("LockedRoom", false, new Vector3(0, 0, 10)), (locked.Tag, locked.ActiveSelf, locked.Transform.LocalPosition));
        // The same path gives different answers in the two rooms, so a world's override must reach
        // an object two documents down and stay within the room it was written for.
        Assert.True(open.Transform.Find("Computer_1/Screen/Glow")!.GameObject.ActiveSelf);
        Assert.False(locked.Transform.Find("Computer_1/Screen/Glow")!.GameObject.ActiveSelf);
        Assert.Equal(PrimitiveShape.Plane, open.GetComponent<ShapeRenderer>()!.Shape);
    }

    [Fact]
    public void Component_settings_of_every_kind_are_read_by_case_insensitive_name()
    {
        // The object carries two probes that only their order tells apart, so components must keep
        // the order of the document.
        var probes = fixtures.LoadTemplate("Probe/Settings")!.Components.OfType<PrefabSettingsProbe>().ToList();
        Assert.Empty(log.Errors);

        var probe = probes[0];
        Assert.Equal((7, 2.5f, "二楼"), (probe.Count, probe.Speed, probe.Label));
        Assert.Equal(new Vector2(3, 4), probe.Size2);
        Assert.Equal(new Vector3(1, 2, 3), probe.Offset);
        AssertClose(MathUtil.Euler(0, 90, 0), probe.Turn);
        Assert.Equal(new Color(0.25f, 0.5f, 1f, 1f), probe.Tint);
        Assert.Equal(PrimitiveShape.Cylinder, probe.Shape);
        Assert.Equal(["burger", "coke"], probe.Items);
        Assert.False(probe.Enabled);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), probes[1].Tint);
        Assert.Empty(probes[1].Items);
    }

    [Fact]
    public void Settings_declared_on_a_base_class_are_settings_and_live_copies_join_the_runtime_s_systems()
    {
        using var folder = new TempFolder();
        // "isTrigger" and "size" are matched to IsTrigger and Size without regard to case.
        folder.Write("Zone.json", "{ \"components\": [ { \"type\": \"BoxCollider\", \"isTrigger\": true, \"size\": [2, 1, 3] } ] }");

        var template = Store(folder).LoadTemplate("Zone")!;
        var collider = GameObject.Instantiate(template).GetComponent<BoxCollider>()!;

        Assert.True(collider.IsTrigger);
        Assert.Equal(new Vector3(2, 1, 3), collider.Size);
        // Only the instantiated copy is asked this, since a template takes no part in the runtime.
        Assert.True(collider.IsActiveAndEnabled);
    }

    [Fact]
    public void A_template_is_built_once_and_placed_as_independent_live_copies()
    {
        var template = fixtures.LoadTemplate("Probe/Settings")!;
        // The second load must return the very same object, which is why nobody may change a
        // template in place: later placements would inherit the change.
        Assert.Same(template, fixtures.LoadTemplate("Probe/Settings"));
        Assert.True(template.IsTemplate);
        Assert.Equal("Probe", template.Name);

        var copy = GameObject.Instantiate(template);
        Assert.Same(runtime, copy.Runtime);
        // Items is a list, so copying only the reference would add the keyboard to the template
        // and to the copies made after it.
        copy.GetComponent<PrefabSettingsProbe>()!.Items.Add("keyboard");
        Assert.Equal(["burger", "coke"], template.GetComponent<PrefabSettingsProbe>()!.Items);
    }

    [Fact]
    public void A_document_without_a_name_is_named_after_its_file()
    {
        using var folder = new TempFolder();
        folder.Write("Model/money_2.json", "{ \"components\": [ { \"type\": \"ShapeRenderer\" } ] }");

        var money = Store(folder).LoadTemplate("Model/money_2")!;

        // The name is the last part of the path, without folder or extension.
        Assert.Equal("money_2", money.Name);
        Assert.NotNull(money.GetComponent<ShapeRenderer>());
    }

    [Fact]
    public void A_document_may_itself_be_a_placed_prefab_with_overrides()
    {
        using var folder = new TempFolder();
        // Nested paths are looked up in the store's own folder, so the computer has to be copied
        // beside the document that places it.
        folder.Write("Model/Computer.json", File.ReadAllText(Path.Combine(fixtures.Root, "Model", "Computer.json")));
        folder.Write("Model/Computer_Gold.json",
            "{ \"prefab\": \"Model/Computer\", \"overrides\": [ { \"path\": \"Desk\", \"components\": [ { \"type\": \"ShapeRenderer\", \"shape\": \"cylinder\", \"color\": \"#FFD700\" } ] } ] }");

        var gold = Store(folder).LoadTemplate("Model/Computer_Gold")!;

        Assert.Empty(log.Errors);
        // The document gives no name of its own, so the root is named after this file and not
        // after the prefab it places.
        Assert.Equal("Computer_Gold", gold.Name);
        Assert.Equal(PrimitiveShape.Cylinder, gold.Transform.Find("Desk")!.GetComponent<ShapeRenderer>()!.Shape);
    }

    [Fact]
    public void A_missing_document_is_logged_with_its_path_on_every_attempt()
    {
        Assert.Null(fixtures.LoadTemplate("Player/Nobody"));
        // A failed load is not remembered in silence: the second attempt must log again, which
        // makes two errors.
        Assert.Null(fixtures.LoadTemplate("Player/Nobody"));

        Assert.Equal(2, log.Errors.Count(error => error.Contains("\"Player/Nobody\" not found")));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void A_path_leaving_the_asset_folder_is_rejected(string path)
    {
        Assert.Null(fixtures.LoadTemplate(path));
        Assert.Contains(log.Errors, error => error.Contains("rejected"));
    }

    // Each document's problem sits on the line the case names.
    [Theory]
    [InlineData("{\n  \"name\": \"Desk\"\n  \"tag\": \"x\"\n}", "is malformed at line 3")]
    [InlineData("{\n  \"children\": [\n    { \"name\": \"a\" },\n  \n  ]\n  ]\n}", "is malformed at line 6")]
    [InlineData("", "is malformed at line 1")]
    [InlineData("{ \"name\": \"a\" }\n{ }", "is malformed at line 2, column 1")]
    [InlineData("[1, 2]", "line 1, column 1: an object is written as")]
    [InlineData("{\n  \"components\": [\n    { \"type\": \"BoxColider\" }\n  ]\n}", "line 3, column 7: unknown component type \"BoxColider\"")]
    [InlineData("{\n  \"components\": [\n    {\n      \"type\": \"ShapeRenderer\",\n      \"colour\": \"#FFFFFF\"\n    }\n  ]\n}", "line 5, column 7: ShapeRenderer has no setting \"colour\"")]
    [InlineData("{\n  \"components\": [\n    { \"type\": \"ShapeRenderer\",\n      \"shape\": \"Pyramid\" }\n  ]\n}", "line 4, column 7: bad value for ShapeRenderer.Shape: \"Pyramid\" is not one of Box, Cylinder")]
    [InlineData("{\n  \"components\": [ { \"type\": \"ShapeRenderer\",\n \"color\": \"#12\" } ]\n}", "line 3, column 2: bad value for ShapeRenderer.Color: \"#12\" is not a colour")]
    [InlineData("{\n  \"components\": [ { \"type\": \"ShapeRenderer\", \"size\": [1, 2] } ]\n}", "line 2, column 46: bad value for ShapeRenderer.Size: A 3D vector is written as an array of 3 numbers, found 2")]
    [InlineData("{\n\n  \"components\": [ { \"type\": \"PrefabSettingsProbe\", \"capacity\": -1 } ]\n}", "line 3, column 52: bad value for PrefabSettingsProbe.Capacity: a capacity is 0 or more")]
    [InlineData("{\n  \"components\": [ { \"type\": \"PrefabSettingsProbe\", \"visits\": 3 } ]\n}", "PrefabSettingsProbe has no setting \"visits\"")]
    [InlineData("{\n  \"components\": [ { \"type\": \"PrefabSettingsProbe\", \"name\": \"x\" } ]\n}", "PrefabSettingsProbe has no setting \"name\"")]
    [InlineData("{\n  \"components\": [ { \"type\": \"Transform\" } ]\n}", "unknown component type \"Transform\"")]
    [InlineData("{\n  \"components\": [ { \"shape\": \"Box\" } ]\n}", "line 2, column 19: a component is written as")]
    [InlineData("{\n  \"posiiton\": [0, 0, 0]\n}", "line 2, column 3: unknown field \"posiiton\"")]
    [InlineData("{\n  \"layer\": 32\n}", "line 2, column 3: a layer is a whole number from 0 to 31")]
    [InlineData("{\n  \"name\": \"a\",\n  \"Name\": \"b\"\n}", "line 3, column 3: \"Name\" appears twice")]
    [InlineData("{ \"active\": \"yes\" }", "bad value for \"active\"")]
    [InlineData("{ \"rotation\": [0, \"90\", 0] }", "bad value for \"rotation\"")]
    [InlineData("{ \"children\": { \"name\": \"a\" } }", "\"children\" is a list of objects")]
    public void A_bad_document_yields_nothing_and_the_log_names_its_path_line_and_problem(string document, string expected)
    {
        using var folder = new TempFolder();
        folder.Write("Model/Broken.json", document);

        Assert.Null(Store(folder).LoadTemplate("Model/Broken"));

        Assert.Contains(log.Errors, error => error.StartsWith("Prefab \"Model/Broken\"", StringComparison.Ordinal) && error.Contains(expected));
    }

    [Fact]
    public void Every_problem_of_a_document_is_reported_at_once()
    {
        using var folder = new TempFolder();
        folder.Write("Model/Broken.json", "{\n  \"layer\": 40,\n  \"components\": [ { \"type\": \"Nope\" } ],\n  \"colour\": 1\n}");

        Assert.Null(Store(folder).LoadTemplate("Model/Broken"));

        // Layer 40 is above 31, "Nope" is no component and "colour" is no field. Reading has to go
        // on after each of them, and the exact count rules out follow-up errors.
        Assert.Equal(3, log.Errors.Count());
        Assert.All(["line 2", "line 3", "line 4"], line => Assert.Contains(log.Errors, error => error.Contains(line)));
    }

    [Theory]
    [InlineData("A", "nested prefab cycle: A -> A")]
    [InlineData("B", "nested prefab cycle: A -> B -> C -> A")]
    public void A_prefab_nesting_itself_is_reported_as_a_cycle(string firstReference, string expected)
    {
        using var folder = new TempFolder();
        // Doubled braces stand for single ones in an interpolated string. The first argument
        // decides whether A places itself or starts the longer ring; B and C are written in both
        // cases, but only the ring reaches them.
        folder.Write("A.json", $"{{\n  \"children\": [\n    {{ \"prefab\": \"{firstReference}\" }}\n  ]\n}}");
        folder.Write("B.json", "{ \"children\": [ { \"prefab\": \"C\" } ] }");
        folder.Write("C.json", "{ \"children\": [ { \"prefab\": \"A\" } ] }");

        Assert.Null(Store(folder).LoadTemplate("A"));

        Assert.Contains(log.Errors, error => error.Contains(expected));
        if (firstReference == "A")
        {
            Assert.Contains("Prefab \"A\", line 3, column 7: nested prefab cycle", log.Errors.Single());
        }
    }

    [Fact]
    public void A_missing_or_broken_nested_prefab_is_reported_where_it_is_placed()
    {
        using var folder = new TempFolder();
        // A missing prefab "could not be loaded" and a faulty one "has errors". Room/Bad is placed
        // twice, so each placement gets its own message, while the fault inside it is logged once.
        folder.Write("World/World_1.json", "{\n  \"children\": [\n    { \"prefab\": \"Room/Gone\" },\n    { \"prefab\": \"Room/Bad\" },\n    { \"prefab\": \"Room/Bad\" }\n  ]\n}");
        folder.Write("Room/Bad.json", "{ \"tag\": 5 }");

        Assert.Null(Store(folder).LoadTemplate("World/World_1"));

        Assert.Contains(log.Errors, error => error.Contains("\"Room/Gone\" not found"));
        Assert.Contains(log.Errors, error => error.StartsWith("Prefab \"World/World_1\", line 3, column 7: nested prefab \"Room/Gone\" could not be loaded"));
        Assert.Contains(log.Errors, error => error.StartsWith("Prefab \"Room/Bad\", line 1, column 3: \"tag\" is a text"));
        Assert.Contains(log.Errors, error => error.StartsWith("Prefab \"World/World_1\", line 4, column 7: nested prefab \"Room/Bad\" has errors"));
        Assert.Contains(log.Errors, error => error.StartsWith("Prefab \"World/World_1\", line 5, column 7: nested prefab \"Room/Bad\" has errors"));
        // The same problem reached twice is logged once.
        Assert.Single(log.Errors, error => error.Contains("\"tag\" is a text"));
    }

    [Theory]
    [InlineData("{ \"path\": \"Screen/Nope\", \"active\": false }", "override path \"Screen/Nope\" matches no child of \"Model/Desk\"")]
    [InlineData("{ \"path\": \"Screen\", \"components\": [ { \"type\": \"ShapeRenderer\" } ] }", "\"Screen\" has no ShapeRenderer to change")]
    [InlineData("{ \"path\": \"Screen\", \"visible\": false }", "unknown field \"visible\" in an override")]
    [InlineData("\"Screen\"", "an override is written as")]
    public void A_bad_override_is_reported_at_its_line(string entry, string expected)
    {
        using var folder = new TempFolder();
        folder.Write("Model/Desk.json", "{ \"children\": [ { \"name\": \"Screen\" } ] }");
        folder.Write("Room/Room.json", $"{{\n  \"children\": [\n    {{ \"prefab\": \"Model/Desk\", \"overrides\": [\n      {entry}\n    ] }}\n  ]\n}}");

        Assert.Null(Store(folder).LoadTemplate("Room/Room"));

        Assert.Contains(log.Errors, error => error.StartsWith("Prefab \"Room/Room\", line 4, ") && error.Contains(expected));
    }

    [Fact]
    public void A_failed_document_is_read_again_once_it_is_mended()
    {
        using var folder = new TempFolder();
        var file = folder.Write("Player/Player.json", "{ \"name\": ");
        var store = Store(folder);
        // The same store is used before and after the repair. Good templates are kept, but keeping
        // a failure too would make the second load return null.
        Assert.Null(store.LoadTemplate("Player/Player"));

        File.WriteAllText(file, "{ \"name\": \"Player\", \"tag\": \"Player\" }");

        Assert.Equal("Player", store.LoadTemplate("Player/Player")!.Tag);
    }

    /// <summary>
    /// Each call opens a new store, so no template loaded by an earlier one can answer in its
    /// place.
    /// </summary>
    private static AssetStore Store(TempFolder folder) => new(folder.Path, Kinds);

    /// <summary>
    /// Takes the size of the dot product because a quaternion and its negative are the same turn.
    /// For unit quaternions the limit of 0.99999 allows a difference of about half a degree.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
}
