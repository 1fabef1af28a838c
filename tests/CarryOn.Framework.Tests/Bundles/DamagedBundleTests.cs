/*
 * Feeds BundleModel archives that break one rule each, and servers that stall or never finish, to
 * check what is refused, with which words, and what stays on disk. Make builds the bytes for a
 * damage named in Corpus, BundleServer serves them, and a sound bundle queued behind shows that
 * the queue goes on. The constructor gives the host's cache its own folder and the small Limits,
 * so archives built in memory can pass them. The remaining tests cover the other side: a bundle
 * that just fits, a bad asset in a sound archive, and limits that are themselves refused.
 */
using CarryOn.Framework.Bundles.Abstract;
using CarryOn.Framework.Bundles.Concrete;
using CarryOn.Framework.Tests.Backend.Fixtures;
using CarryOn.Framework.Tests.Bundles.Fixtures;
using CarryOn.Platform.Bundles;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Promises;
using static CarryOn.Framework.Tests.Bundles.Fixtures.ZipBytes;

namespace CarryOn.Framework.Tests.Bundles;

/// <summary>Hostile and damaged bundles, made in the test, each refused whole with nothing left in the cache.</summary>
[Collection(FrameworkStaticsCollection.Name)]
public sealed class DamagedBundleTests : FrameworkTestBase, IDisposable
{
    private const int KiB = 1024;
    private const string Crate = """{ "name": "Crate" }""";

    /// <summary>
    /// The sizes are staggered, 1 MiB for an entry, 2 for the unpacked bundle and 4 for the
    /// download, so that an archive can pass one limit while keeping within the others. The
    /// refusals in Corpus spell these values out in bytes, so a change here needs the same change
    /// there.
    /// </summary>
    private static readonly BundleLimits Limits = new()
    {
        MaxDownloadBytes = 4 * BundleLimits.MiB,
        MaxEntries = 50,
        MaxEntryBytes = BundleLimits.MiB,
        MaxUnpackedBytes = 2 * BundleLimits.MiB,
        MaxUnpackRatio = 100,
        Timeout = TimeSpan.FromSeconds(5),
    };

    private readonly BundleServer _server = new();
    private readonly BundleModel _model;

    public DamagedBundleTests()
    {
        var context = (BackendContext)Host.CreateObject<BackendRoot>("Root").context!;
        // Folder and limits are in place before the model is made, because making it clears the
        // cache in that folder.
        Host.World.BundleCache.RootPath = Path.Combine(Host.World.Application.PersistentDataPath, "TestBundles");
        Host.World.BundleCache.Limits = Limits;
        _model = (BundleModel)context.InjectionBinder.GetInstance<IBundleModel>();
    }

    /// <summary>
    /// Each damage is a key that Make must know letter for letter, or it throws. The second text is
    /// only a part of the expected message; the test checks separately that the address is in it.
    /// </summary>
    public static TheoryData<string, string> Corpus => new()
    {
        // the damage, and what the refusal must say
        { "one entry past the entry limit", "the entry 'Big.json' unpacks to more than 1048576 bytes, the limit for one entry" },
        { "entries past the bundle limit", "the entry 'C.json' takes the unpacked bundle past 2097152 bytes, the limit for a whole bundle" },
        { "zeros past the unpack ratio", "the entry 'Zeros.json' takes the unpacked bundle past" },
        { "entries sharing one body", "takes the unpacked bundle past 2097152 bytes, the limit for a whole bundle" },
        { "too many entries", "it has 51 entries, more than the limit of 50" },
        { "download past the download limit", "its download passes 4194304 bytes, the limit for a download" },
        { "backslash escape", @"the entry '..\..\Escape.json' would land outside the cache folder" },
        { "backslash inside a folder", @"the entry 'Prefabs\..\..\Escape.json' would land outside the cache folder" },
        { "slash escape", "the entry '../Escape.json' would land outside the cache folder" },
        { "rooted name", "the entry '/Escape.json' would land outside the cache folder" },
        { "duplicate names", "the entry 'Crate.json' appears more than once" },
        { "duplicate by backslash", @"the entry 'Prefabs\Crate.json' appears more than once" },
        { "file and folder of one name", "the entry 'Prefabs' is both a file and a folder" },
        { "cut in half", "is not a usable bundle" },
        { "directory end damaged", "is not a usable bundle" },
        { "packed data damaged", "is not a usable bundle: the entry 'Crate.json' is damaged" },
        { "not a zip", "is not a usable bundle" },
        { "unknown compression method", "is not a usable bundle" },
        { "content changed after packing", "is not a usable bundle: the entry 'Crate.json' is damaged: its CRC-32 is" },
    };

    /// <summary>
    /// Reached through the interface, which this class lists again, so the base class is cleaned up
    /// only because it is called from here.
    /// </summary>
    void IDisposable.Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    [Theory]
    [MemberData(nameof(Corpus))]
    public void A_damaged_bundle_is_refused_naming_bundle_and_entry_and_leaves_nothing_in_the_cache(string damage, string said)
    {
        // The spaces become dashes to give a plain file name, such as cut-in-half.zip.
        var url = _server.AddRaw(damage.Replace(' ', '-') + ".zip", Make(damage));
        var cache = Host.World.BundleCache;
        // Started before the load, so that its peak also covers files written during unpacking and
        // deleted again on refusal.
        using var disk = new DiskWatch(cache.RootPath);
        Exception? rejection = null;
        var failed = _model.LoadBundle("Broken", url, load: true);
        failed.Catch(exception => rejection = exception);
        // Its files are the only ones that may be in the cache at the end, which the counts below
        // rely on.
        var next = _model.LoadBundle("next", _server.Add("next.zip", ("Crate.json", Crate)), load: true);

        LoopbackServer.StepUntil(Host, () => next.State != PromiseState.Pending);

        Assert.Equal(PromiseState.Rejected, failed.State);
        // Asks for exactly this type, so a missing rejection or a derived exception fails here
        // too.
        var error = Assert.IsType<BundleDownloadException>(rejection);
        Assert.Contains(url, error.Message, StringComparison.Ordinal);
        Assert.Contains(said, error.Message, StringComparison.Ordinal);
        Assert.Contains($"Broken bundle loading problem. {error.Message} {url}", Host.LogSink.Messages(LogLevel.Warning));
        Assert.Equal(PromiseState.Resolved, next.State);
        Assert.Null(_model.GetBundleByName("Broken"));

        // Neither call names a version, so both bundles would be cached under the model's version
        // base.
        Assert.False(cache.IsVersionCached(url, (uint)_model.versionBase));
        Assert.True(cache.IsVersionCached(_server.UrlOf("next.zip"), (uint)_model.versionBase));
        // The one folder belongs to the sound bundle; a half-unpacked folder left by the refused
        // one would make it two, and a stray file anywhere below would break the next check.
        Assert.Single(Directory.GetDirectories(cache.RootPath));
        Assert.Equal(["Crate.json"], Directory.EnumerateFiles(cache.RootPath, "*", SearchOption.AllDirectories).Select(Path.GetFileName));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(cache.RootPath)!, "Escape.json")));
        // Even for a moment the disk may not hold more than the limit for one unpacked bundle, so
        // unpacking everything first and measuring afterwards would fail.
        Assert.InRange(disk.Peak, 0, Limits.MaxUnpackedBytes);
    }

    [Theory]
    [InlineData(false, "Cannot connect to destination host: no complete answer from {0} within 0.3 s, so the download timed out")]
    [InlineData(true, "The bundle from {0} is refused: its download passes 4194304 bytes, the limit for a download.")]
    public void A_server_that_stalls_or_answers_without_end_fails_the_download_and_the_queue_goes_on(bool endless, string said)
    {
        using var server = endless ? MisbehavingServer.Endless() : MisbehavingServer.Stalling();

        // The endless answer has the time it needs to pass the size limit, however loaded the machine.
        Host.World.BundleCache.Limits = Limits with { Timeout = TimeSpan.FromMilliseconds(endless ? 8000 : 300) };
        // The path is of no matter to this server, which answers every request alike; it only
        // gives the download an address to report.
        var url = server.Address + "bundle.zip";
        Exception? rejection = null;
        var failed = _model.LoadBundle("Remote", url, load: false);
        failed.Catch(exception => rejection = exception);
        var next = _model.LoadBundle("next", _server.Add("next.zip", ("Crate.json", Crate)), load: false);

        LoopbackServer.StepUntil(Host, () => next.State != PromiseState.Pending);

        // The address replaces {0} and the whole message is compared, not a part of it; 300 ms
        // reads as 0.3 s there.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, said, url), Assert.IsType<BundleDownloadException>(rejection).Message);
        Assert.Equal(PromiseState.Resolved, next.State);
        Assert.Single(Directory.GetDirectories(Host.World.BundleCache.RootPath));
        // The stalling server sends no body at all. The endless one may fill socket buffers beyond
        // the 4 MiB the client accepts, hence the wide bound, which is still far from its own cap
        // of 1 GiB.
        Assert.InRange(server.BytesSent, 0, 64L * 1024 * 1024);
    }

    [Fact]
    public void A_bundle_just_within_every_limit_is_stored_whole()
    {
        // Fifty entries are exactly MaxEntries, and the first is then replaced by one of exactly
        // MaxEntryBytes, so the limits are inclusive. The other 49 are tiny, which keeps the total
        // under 2 MiB. File names are padded and object names are not: for 7 the asset is
        // Prefabs/Part07 and its object Part7.
        var files = Enumerable.Range(0, 50).Select(i => ($"Prefabs/Part{i:00}.json", Text($$"""{ "name": "Part{{i}}" }"""))).ToArray();
        files[0] = ("Big.json", Noise((int)Limits.MaxEntryBytes, seed: 1));
        var url = _server.AddRaw("fits.zip", Of(files));

        var promise = _model.LoadBundle("Fits", url, load: false);
        LoopbackServer.StepUntil(Host, () => promise.State != PromiseState.Pending);

        Assert.Equal(PromiseState.Resolved, promise.State);
        var bundle = _model.GetBundleByName("Fits")!.Bundle!;
        Assert.Equal(50, bundle.GetAllAssetNames().Count);
        Assert.Equal("Part7", _model.GetTemplateByAssetName("Fits", "Prefabs/Part07")!.Name);
    }

    [Fact]
    public void A_malformed_asset_in_a_stored_bundle_is_an_error_of_that_asset_and_the_game_goes_on()
    {
        // The archive itself is sound, so it is stored; only the text of one asset cannot be
        // parsed.
        var url = _server.Add("malformed.zip", ("Crate.json", Crate), ("Broken.json", "{ not json"));
        var promise = _model.LoadBundle("Malformed", url, load: true);
        LoopbackServer.StepUntil(Host, () => promise.State != PromiseState.Pending);

        Assert.Null(_model.GetTemplateByAssetName("Malformed", "Broken"));
        Assert.Equal("Crate", _model.GetTemplateByAssetName("Malformed", "Crate")!.Name);
        Assert.Contains(Host.Errors, line => line.StartsWith("ResourceFormatException: ", StringComparison.Ordinal) && line.Contains("Broken.json", StringComparison.Ordinal));
        // The bad asset is logged as an error but neither faults the world nor asks the
        // application to quit.
        Assert.Null(Host.World.Fault);
        Assert.False(Host.World.Application.IsQuitRequested);
    }

    [Fact]
    public void Limits_that_cannot_hold_are_refused_by_name()
    {
        // NaN makes every ordered comparison false, so a check that only asks whether the ratio is
        // too small would let it through.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Host.World.BundleCache.Limits = Limits with { MaxUnpackRatio = double.NaN });
        Assert.Equal(nameof(BundleLimits.MaxUnpackRatio), error.ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => Host.World.BundleCache.Limits = Limits with { MaxEntries = 0 });
        // A refused value must leave the earlier limits in force.
        Assert.Equal(Limits, Host.World.BundleCache.Limits);
    }

    private static byte[] Make(string damage)
    {
        // Two sound entries, the starting point for the cases that cut the archive, flip a byte or
        // change a header.
        var good = Of(("Crate.json", Text(Crate)), ("Prefabs/Lid.json", Text(Crate)));
        // Each size is chosen to break just the rule named. Noise hardly packs, so 4200 KiB of it
        // passes the 4096 KiB download limit. Three entries of 900 KiB each fit the entry limit,
        // but 1800 KiB after B becomes 2700 at C, over 2048, so C is the one named. The same 900
        // KiB as zeros packs to far less than a hundredth. Crate and Crane are equally long, so
        // sizes and offsets still agree and only the checksum can tell. The compression method
        // stands in both the local and the central header, so both are changed.
        return damage switch
        {
            "one entry past the entry limit" => Of(("Crate.json", Text(Crate)), ("Big.json", Noise(1536 * KiB, seed: 1))),
            "entries past the bundle limit" => Of(("A.json", Noise(900 * KiB, 1)), ("B.json", Noise(900 * KiB, 2)), ("C.json", Noise(900 * KiB, 3))),
            "zeros past the unpack ratio" => Of(("Crate.json", Text(Crate)), ("Zeros.json", new byte[900 * KiB])),
            "entries sharing one body" => SharingOneBody(Noise(900 * KiB, 4), "A.json", "B.json", "C.json", "D.json"),
            "too many entries" => Of([.. Enumerable.Range(0, 51).Select(i => ($"E{i}.json", Text(Crate)))]),
            "download past the download limit" => Of(("A.json", Noise(4200 * KiB, 5))),
            "backslash escape" => Of(("Crate.json", Text(Crate)), (@"..\..\Escape.json", Text(Crate))),
            "backslash inside a folder" => Of((@"Prefabs\..\..\Escape.json", Text(Crate))),
            "slash escape" => Of(("../Escape.json", Text(Crate))),
            "rooted name" => Of(("/Escape.json", Text(Crate))),
            "duplicate names" => Of(("Crate.json", Text(Crate)), ("Crate.json", Text(Crate))),
            "duplicate by backslash" => Of(("Prefabs/Crate.json", Text(Crate)), (@"Prefabs\Crate.json", Text(Crate))),
            "file and folder of one name" => Of(("Prefabs", Text(Crate)), ("Prefabs/Lid.json", Text(Crate))),
            "cut in half" => Cut(good, good.Length / 2),
            "directory end damaged" => Flipped(good, -20),
            "packed data damaged" => Flipped(good, 40),
            "not a zip" => Text("just text, not an archive"),
            "content changed after packing" => Replaced(Unpacked(("Crate.json", Text(Crate))), "Crate\" }", "Crane\" }"),
            "unknown compression method" => WithHeaderField(good, "Crate.json", localOffset: 8, centralOffset: 10, value: 14),
            _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, "No such damage."),
        };
    }
}
