namespace CarryOn.Framework.Tests.Bundles.Fixtures;

/// <summary>Samples, on a thread of its own, the bytes of all files under a folder, and keeps the most it saw.</summary>
public sealed class DiskWatch : IDisposable
{
    private readonly string _folder;
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _thread;
    private long _peak;

    public DiskWatch(string folder)
    {
        _folder = folder;
        _thread = new Thread(Watch) { IsBackground = true };
        _thread.Start();
    }

    public long Peak
    {
        get
        {
            Sample();
            return Interlocked.Read(ref _peak);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _thread.Join();
        _stop.Dispose();
    }

    private void Watch()
    {
        while (!_stop.IsCancellationRequested)
        {
            Sample();
            Thread.Sleep(1);
        }
    }

    private void Sample()
    {
        long total = 0;
        if (Directory.Exists(_folder))
        {
            foreach (var file in new DirectoryInfo(_folder).EnumerateFiles("*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }))
            {
                // Files come and go while the bundle unpacks: one deleted between listing and reading counts nothing.
                try
                {
                    total += file.Length;
                }
                catch (FileNotFoundException)
                {
                }
            }
        }

        var seen = Interlocked.Read(ref _peak);
        while (total > seen && Interlocked.CompareExchange(ref _peak, total, seen) != seen)
        {
            seen = Interlocked.Read(ref _peak);
        }
    }
}
