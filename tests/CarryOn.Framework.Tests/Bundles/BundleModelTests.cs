/*
 * Checks BundleModel against a local server and a cache folder of the test's own: the download
 * queue, reuse by address, the versioned cache, templates, clearing and the two directories. Three
 * layers can answer a load, and the tests tell them apart by the server's hits: the model's
 * records, the cache on disk and the server itself. Downloads advance only while frames are
 * stepped, so a test can look at a pending promise before it calls StepUntil or the Load helper,
 * which steps until the promise settles and insists on success.
 */
using System.Numerics;
using CarryOn.Framework.Bundles.Abstract;
using CarryOn.Framework.Bundles.Concrete;
using CarryOn.Framework.Tests.Backend.Fixtures;
using CarryOn.Framework.Tests.Bundles.Fixtures;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Promises;

namespace CarryOn.Framework.Tests.Bundles;

[Collection(FrameworkStaticsCollection.Name)]
public sealed class BundleModelTests : FrameworkTestBase, IDisposable
{
    /// <summary>
    /// The position is not zero and there is one child, so the template test can tell that the root
    /// is moved to the origin while its children are kept.
    /// </summary>
    private const string Crate = """{ "name": "Crate", "position": [1, 2, 3], "children": [ { "name": "Lid" } ] }""";

    private readonly BundleServer _server = new();
    private readonly BackendContext _context;
    private readonly BundleModel _model;

    public BundleModelTests()
    {
        _context = (BackendContext)Host.CreateObject<BackendRoot>("Root").context!;
        // Set before the model is made, because a new model clears the cache: in the other order
        // it would clear some other folder than the one the test uses.
        Host.World.BundleCache.RootPath = Path.Combine(Host.World.Application.PersistentDataPath, "TestBundles");
        _model = (BundleModel)_context.InjectionBinder.GetInstance<IBundleModel>();
    }

    /// <summary>
    /// The class lists IDisposable again, so the test runner's call through that interface lands
    /// here and not in the base class; base.Dispose therefore has to be called by hand.
    /// </summary>
    void IDisposable.Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Bundles_download_one_at_a_time_in_call_order()
    {
        var order = new List<string>();
        var promises = new[] { "a", "b", "c" }.Select(name =>
        {
            var url = _server.Add(name + ".zip", ("Crate.json", Crate), ("Data/Note.json", """{ "name": "Note" }"""));
            // Only b asks for its assets to be loaded, yet all three records must hold a Bundle at
            // the end: the flag does not decide whether the bundle is opened.
            var promise = _model.LoadBundle(name, url, load: name == "b");
            promise.Then(data => order.Add(data.Name));
            return promise;
        }).ToList();

        LoopbackServer.StepUntil(Host, () => promises.All(promise => promise.State != PromiseState.Pending));

        Assert.Equal(["a", "b", "c"], order);
        Assert.Equal(["/a.zip", "/b.zip", "/c.zip"], _server.Hits);
        Assert.Equal(1, _server.MostAnsweringAtOnce);
        Assert.All(new[] { "a", "b", "c" }, name => Assert.NotNull(_model.GetBundleByName(name)!.Bundle));
    }

    [Fact]
    public void An_address_already_loaded_is_answered_at_once_with_the_stored_record_even_while_another_downloads()
    {
        var url = _server.Add("a.zip", ("Crate.json", Crate));
        var first = Load(_model.LoadBundle("a", url, load: false));

        var other = _model.LoadBundle("b", _server.Add("b.zip", ("Crate.json", Crate)), load: false);
        // The address decides and not the name: a2 was never loaded, but its address was, so the
        // record of a comes back. No frame is stepped before the asserts, which is why b is still
        // pending and the answer to a2 cannot have come from a download.
        var again = _model.LoadBundle(new BundleLoadData { Name = "a2", Path = url });

        Assert.Equal(PromiseState.Pending, other.State);
        Assert.Equal(PromiseState.Resolved, again.State);
        again.Then(data => Assert.Same(first, data));
        LoopbackServer.StepUntil(Host, () => other.State != PromiseState.Pending);
        Assert.Equal(["/a.zip", "/b.zip"], _server.Hits);
    }

    [Fact]
    public void A_request_queued_behind_a_download_of_the_same_address_gets_that_download_record()
    {
        var url = _server.Add("a.zip", ("Crate.json", Crate));
        var first = _model.LoadBundle("a", url, load: false);
        // Unlike in the test above, the address is not loaded yet when this call is made, so the
        // request has to wait its turn. It then gets the finished record, which keeps the name a
        // of the first call, and the server sees one hit.
        var second = _model.LoadBundle("a-again", url, load: false);

        var records = new List<BundleLoadData>();
        first.Then(records.Add);
        second.Then(records.Add);
        LoopbackServer.StepUntil(Host, () => second.State != PromiseState.Pending);

        Assert.Equal(2, records.Count);
        Assert.Same(records[0], records[1]);
        Assert.Equal("a", records[1].Name);
        Assert.Single(_server.Hits);
    }

    [Theory]
    [InlineData("missing.zip", null, "HTTP 500 Internal Server Error")]
    [InlineData("text.zip", "just text", "not a usable bundle")]
    [InlineData("escape.zip", "../../escape.json", "would land outside the cache folder")]
    public void A_failed_download_is_rejected_and_warned_about_and_the_queue_goes_on(string name, string? content, string said)
    {
        // The content picks the damage: null adds nothing, so the server answers 500; the plain
        // text is served as it is in place of an archive; anything else becomes the name of an
        // entry in a real zip, here one that climbs out of its folder.
        var url = content switch
        {
            null => _server.UrlOf(name),
            "just text" => _server.AddRaw(name, "just text"u8.ToArray()),
            _ => _server.Add(name, (content, Crate)),
        };
        Exception? rejection = null;
        var failed = _model.LoadBundle("Broken", url, load: false);
        failed.Catch(exception => rejection = exception);
        // Queued before the first download has failed, so its success shows that a rejection does
        // not hold up the queue.
        var next = _model.LoadBundle("next", _server.Add("next.zip", ("Crate.json", Crate)), load: false);

        LoopbackServer.StepUntil(Host, () => next.State != PromiseState.Pending);

        Assert.Equal(PromiseState.Rejected, failed.State);
        Assert.Contains(said, rejection!.Message);
        Assert.Contains(Host.LogSink.Messages(LogLevel.Warning), line =>
            line.StartsWith("Broken bundle loading problem. " + rejection.Message + " " + url, StringComparison.Ordinal));
        Assert.Equal(PromiseState.Resolved, next.State);
        Assert.Null(_model.GetBundleByName("Broken"));
        // The climbing entry is looked for both in the cache root and in the folder above it.
        Assert.False(File.Exists(Path.Combine(Host.World.BundleCache.RootPath, "escape.json")));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(Host.World.BundleCache.RootPath)!, "escape.json")));
    }

    [Fact]
    public void The_cache_keeps_downloads_by_address_and_version_and_a_new_model_clears_it()
    {
        var url = _server.Add("a.zip", ("Crate.json", Crate));
        var cache = Host.World.BundleCache;
        Load(_model.LoadBundle("a", url, load: false));
        // The version a download is cached under when the call names none.
        var version = (uint)_model.versionBase;
        Assert.True(cache.IsVersionCached(url, version));

        // Without this the second load would be answered from the model's own record and would say
        // nothing about the cache on disk. The hits then stay at one, go to two for a higher
        // version of the same address, and to three once a new model has emptied the cache.
        _model.Clear("a", clearAll: true);
        Load(_model.LoadBundle("a", url, load: false));
        Assert.Single(_server.Hits);

        _model.Clear("a", clearAll: true);
        Load(_model.LoadBundle(new BundleLoadData { Name = "a", Path = url, Vers = version + 1 }));
        Assert.Equal(2, _server.Hits.Count);
        Assert.True(cache.IsVersionCached(url, version + 1));

        var fresh = _context.InjectionBinder.Inject(new BundleModel());
        Assert.False(cache.IsVersionCached(url, version));
        Assert.False(cache.IsVersionCached(url, version + 1));
        Load(fresh.LoadBundle("a", url, load: false));
        Assert.Equal(3, _server.Hits.Count);
    }

    [Fact]
    public void Templates_are_found_by_asset_name_placed_at_the_origin_and_destroyed_when_the_bundle_is_replaced_by_name()
    {
        Load(_model.LoadBundle("props", _server.Add("v1.zip", ("Crate.json", Crate), ("Prefabs/Barrel.json", """{ "name": "Barrel" }""")), load: true));

        var crate = _model.GetTemplateByAssetName("props", "Crate")!;
        Assert.Equal("Lid", crate.Root.Transform.GetChild(0).SceneObject.Name);
        Assert.Equal(Vector3.Zero, crate.Root.Transform.LocalPosition);
        // Asset names keep their folder and drop the extension: the entry Prefabs/Barrel.json is
        // found as Prefabs/Barrel.
        Assert.Equal("Barrel", _model.GetTemplateByAssetName("props", "Prefabs/Barrel")!.Name);
        Assert.NotNull(Host.World.Instantiate(crate));

        Assert.Null(_model.GetTemplateByAssetName("props", "Nothing"));
        Assert.Null(_model.GetTemplateByAssetName("nobody", "Crate"));
        // One error for the unknown asset and one for the unknown bundle; both lookups return null
        // and do not throw.
        Assert.Equal(2, Host.Errors.Count());

        // Taken before the replacement, since afterwards the name leads to the new record. The
        // second archive has another address, so only the shared name can make it replace the
        // first, which destroys the old templates and empties the old record.
        var old = _model.GetBundleByName("props")!;
        Load(_model.LoadBundle("props", _server.Add("v2.zip", ("Crate.json", Crate)), load: false));
        Assert.True(crate.Root.IsDestroyed);
        Assert.Null(old.Bundle);
        Assert.NotSame(old, _model.GetBundleByName("props"));
    }

    [Fact]
    public void Clearing_forgets_by_name_and_address_and_keeps_loaded_objects_unless_asked()
    {
        var url = _server.Add("a.zip", ("Crate.json", Crate));
        Load(_model.LoadBundle("a", url, load: false));
        // The template and the bundle are fetched first because the model no longer finds them by
        // name after clearing.
        var crate = _model.GetTemplateByAssetName("a", "Crate")!;
        var bundle = _model.GetBundleByName("a")!.Bundle!;

        _model.Clear("nothing", clearAll: true);
        _model.Clear("a", clearAll: false);

        Assert.False(crate.Root.IsDestroyed);
        Assert.True(bundle.IsUnloaded);
        Assert.Null(_model.GetBundleByName("a"));
        Assert.Contains("Bundle not found by name :a", Host.LogSink.Messages(LogLevel.Warning));
        // The address is forgotten as well, so this is a true reload, but the files are still in
        // the cache folder and the server is not asked again.
        Load(_model.LoadBundle("a", url, load: false));
        Assert.Single(_server.Hits);
    }

    [Fact]
    public void The_same_record_cannot_be_loaded_twice()
    {
        var record = new BundleLoadData { Name = "a", Path = _server.Add("a.zip", ("Crate.json", Crate)) };
        // Left unfinished on purpose: the second call must throw at once, while the first is still
        // under way, and not return a rejected promise.
        _model.LoadBundle(record);

        Assert.Throws<ArgumentException>(() => _model.LoadBundle(record));
    }

    [Fact]
    public void The_directories_keep_the_first_entry_of_a_key_until_replaced()
    {
        _model.AddBundleData("k", new BundleDataVo { Path = "first" });
        // Adding under a key that is taken is ignored without an error, so the first entry stays.
        _model.AddBundleData("k", new BundleDataVo { Path = "second" });
        _model.AddAssetBundleData("k", new Dictionary<int, string> { [1] = "one" });
        _model.AddAssetBundleData("k", new Dictionary<int, string> { [1] = "uno" });

        Assert.Equal("first", _model.GetBundleDatas()["k"].Path);
        Assert.Equal("one", _model.GetChaptersAndLevels()["k"][1]);

        var replaced = new Dictionary<string, BundleDataVo>();
        _model.SetBundleData(replaced);
        // The model holds the caller's dictionary itself and not a copy, so later changes to it
        // show in the model.
        Assert.Same(replaced, _model.GetBundleDatas());
    }

    [Theory]
    [InlineData("2.10", 210)]
    [InlineData("1.2.3", 123)]
    [InlineData("7", 7)]
    public void The_version_base_is_the_version_without_its_dots(string version, int expected)
    {
        // The dots are dropped and the remaining digits are read as one number: 2.10 becomes 210,
        // not 21.
        Assert.Equal(expected, BundleModel.VersionBaseOf(version));
    }

    [Theory]
    [InlineData("1.0-beta")]
    [InlineData("")]
    public void A_version_that_is_not_digits_and_dots_is_refused(string version)
    {
        Assert.Throws<FormatException>(() => BundleModel.VersionBaseOf(version));
    }

    private BundleLoadData Load(IPromise<BundleLoadData> promise)
    {
        // Filled by the callback once the promise resolves; the state is asserted before the
        // return, so a rejected load fails the test there and does not hand back null.
        BundleLoadData? loaded = null;
        promise.Then(data => loaded = data);
        LoopbackServer.StepUntil(Host, () => promise.State != PromiseState.Pending);
        Assert.Equal(PromiseState.Resolved, promise.State);
        return loaded!;
    }
}
