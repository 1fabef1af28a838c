/*
 * Checks how a keeper injects into data assets, which live outside the scene's views, and how the
 * context made for them relates to contexts that have a view. Keep sets up a holder object with a
 * root and a keeper; the work happens when the host is stepped, and the tests then read the log
 * lines, the injection counts and the registration flags. The last test stands apart: it loads
 * single-value and dictionary assets from JSON files in a temporary folder.
 */
using System.Numerics;
using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Tests.Core.Fixtures;
using CarryOn.Platform.Injection.Context;
using CarryOn.Platform.Resources;

namespace CarryOn.Framework.Tests.Core;

[Collection(FrameworkStaticsCollection.Name)]
public sealed class DataAssetInjectionTests : FrameworkTestBase
{
    /// <summary>
    /// These four are compared with the logged lines by equality, so they must match the logged
    /// text letter for letter.
    /// </summary>
    private const string Filtering = "Filtering data assets...";
    private const string Requesting = "Requesting injection from the context...";
    private const string Initializing = "Initializing InjectableDataAssetContext";
    private const string Injecting = "Injecting to data asset...";

    /// <summary>
    /// The fields are filled after the components are added, so the keeper must not be stepped
    /// before this method returns. Null entries are allowed, as an empty slot in the list would be.
    /// </summary>
    private InjectableDataAssetKeeper Keep(params DataAsset?[] assets)
    {
        var holder = Host.CreateObject("DataAssets");
        var root = holder.AddComponent<InjectableDataAssetRoot>();
        var keeper = holder.AddComponent<InjectableDataAssetKeeper>();
        keeper._dataAssetRoot = root;
        keeper._dataAssets = [.. assets];
        return keeper;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void An_asset_listed_twice_is_injected_again_only_when_it_does_not_register_automatically(bool autoRegister, int injections)
    {
        var game = Host.CreateObject<TraceRoot>("Game").context!;
        // Bound cross-context in the game's context so that the separate data asset context can
        // resolve it. Without such a binding the injection fails, as a later test shows.
        var shared = game.InjectionBinder.BindCrossContextSingletonSafely<Shared>();
        var asset = new InjectableProbeAsset { Name = "Settings", AutoRegister = autoRegister };

        Keep(asset, asset);
        Host.Step();

        Assert.Equal(injections, asset.Injections);
        Assert.Same(shared, asset.Shared);
        Assert.True(asset.registeredWithContext);
        // The same asset is visited twice. With automatic registration the second visit finds it
        // registered and logs that, giving one injection; without it the second visit injects
        // again, giving two "Injecting" lines.
        string[] expected = autoRegister
            ? [Filtering, Requesting, Initializing, Injecting, "This data asset already registered with context [Settings]"]
            : [Filtering, Requesting, Initializing, Injecting, Injecting];
        // The game root logs its own mapping and launch lines, which are filtered out to leave the
        // keeper's sequence.
        Assert.Equal(expected, Infos.Where(l => !l.StartsWith("map ", StringComparison.Ordinal) && !l.StartsWith("launch ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Assets_that_do_not_want_injection_or_should_not_register_are_passed_over()
    {
        var skipped = new InjectableProbeAsset { Name = "Off", Register = false };

        // Three ways to be passed over: an asset that takes no injection, an empty slot, and an
        // injectable asset with Register off. The last is still enough to have the context made,
        // so Initializing is logged although nothing is injected; the next test, with plain assets
        // alone, stops after two lines.
        Keep(new RD_Bool(), null, skipped);
        Host.Step();

        Assert.Equal(0, skipped.Injections);
        Assert.False(skipped.registeredWithContext);
        Assert.Equal([Filtering, Requesting, Initializing], Infos);
    }

    [Fact]
    public void A_keeper_with_nothing_to_serve_writes_its_two_lines_and_makes_no_context()
    {
        Keep(new RD_Int(), new RD_String());
        Host.Step();

        Assert.Equal([Filtering, Requesting], Infos);
        Assert.Null(CrossContext.FirstContext);
    }

    [Fact]
    public void A_data_asset_context_made_first_is_the_first_context_until_a_context_with_a_view_replaces_it()
    {
        // Made while the slot is free, the data asset context takes it although it has no view.
        // That missing view is what lets the game's context replace it below.
        var assets = new InjectableDataAssetContext(Host.World.Services);
        Assert.Same(assets, CrossContext.FirstContext);
        Assert.Null(assets.ContextView);
        Assert.IsType<DataAssetBinder>(assets.dataAssetBinder);

        var game = Host.CreateObject<TraceRoot>("Game").context!;

        Assert.Same(game, CrossContext.FirstContext);
    }

    [Fact]
    public void A_data_asset_context_made_again_after_the_first_was_removed_shares_the_one_binder()
    {
        var game = Host.CreateObject<TraceRoot>("Game").context!;
        var first = new InjectableDataAssetContext(Host.World.Services);
        // Removing the first data asset context must not cost the binder it used, since the second
        // one is expected to hold the same object.
        game.RemoveContext(first);

        var second = new InjectableDataAssetContext(Host.World.Services);

        Assert.Same(first.dataAssetBinder, second.dataAssetBinder);
    }

    [Fact]
    public void An_injection_point_without_a_binding_stops_the_keeper_before_the_later_assets()
    {
        var first = new InjectableProbeAsset { Name = "First" };
        var second = new InjectableProbeAsset { Name = "Second" };

        // No context binds Shared here, so the first asset cannot be served. The failure arrives
        // in Host.Errors instead of being thrown out of Step, and it ends the keeper's pass, which
        // leaves the second asset untouched.
        Keep(first, second);
        Host.Step();

        Assert.Contains(Host.Errors, e => e.Contains(nameof(InjectableProbeAsset.Shared), StringComparison.Ordinal));
        Assert.Equal(0, second.Injections);
        Assert.False(second.registeredWithContext);
    }

    [Fact]
    public void Single_value_data_assets_load_from_the_resource_folder()
    {
        // The files name their asset by short type name, such as "RD_Bool", so the assembly that
        // holds those types is registered before anything is loaded.
        TypeRegistry.RegisterAssembly(typeof(RD_Bool).Assembly);
        var folder = Directory.CreateTempSubdirectory("carryon-data-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Data"));
            void Write(string name, string json) => File.WriteAllText(Path.Combine(folder, "Data", name + ".json"), json);
            Write("Flag", """{ "type": "RD_Bool", "fields": { "Value": true } }""");
            Write("Speed", """{ "type": "RD_Float", "fields": { "Value": 2.5 } }""");
            Write("Lives", """{ "type": "RD_Int", "fields": { "Value": -3 } }""");
            Write("Title", """{ "type": "RD_String", "fields": { "Value": "Carry-On" } }""");
            Write("Offset", """{ "type": "RD_Vector3", "fields": { "Value": [1, 2, 3] } }""");
            Write("Anchor", """{ "type": "RD_Transform", "fields": { "Value": null } }""");
            Write("Prices", """{ "type": "RD_IntDictionary", "fields": { "List": { "Entries": [ { "Key": "gold", "Value": 5 }, { "Key": "silver", "Value": 2 } ] } } }""");
            // The key "a" is given twice on purpose. Loading accepts the duplicate, and the error
            // appears at the lookup, where TryGetValue throws and names the key instead of picking
            // one of the two values.
            Write("Texts", """{ "type": "RD_StringDictionary", "fields": { "List": { "Entries": [ { "Key": "a", "Value": "x" }, { "Key": "a", "Value": "y" } ] } } }""");
            var resources = Host.World.Resources;
            // Load paths are relative to this root and carry no extension: "Data/Flag" is read
            // from Data/Flag.json in the temporary folder.
            resources.RootPath = folder;

            Assert.True(resources.Load<RD_Bool>("Data/Flag")!.Value);
            Assert.Equal(2.5f, resources.Load<RD_Float>("Data/Speed")!.Value);
            Assert.Equal(-3, resources.Load<RD_Int>("Data/Lives")!.Value);
            Assert.Equal("Carry-On", resources.Load<RD_String>("Data/Title")!.Value);
            Assert.Equal(new Vector3(1, 2, 3), resources.Load<RD_Vector3>("Data/Offset")!.Value);
            Assert.Null(resources.Load<RD_Transform>("Data/Anchor")!.Value);
            var prices = resources.Load<RD_IntDictionary>("Data/Prices")!.List;
            Assert.True(prices.TryGetValue("gold", out var gold));
            Assert.Equal((2, 5), (prices.Count, gold));
            // A key that is absent gives false, in contrast to a duplicated key, which throws.
            Assert.False(prices.TryGetValue("copper", out _));
            var texts = resources.Load<RD_StringDictionary>("Data/Texts")!.List;
            Assert.Contains("'a'", Assert.Throws<InvalidOperationException>(() => texts.TryGetValue("a", out _)).Message, StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when an assertion above fails, so the temporary folder does not stay
            // behind.
            Directory.Delete(folder, recursive: true);
        }
    }
}
