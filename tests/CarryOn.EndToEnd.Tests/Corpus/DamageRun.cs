namespace CarryOn.EndToEnd.Tests.Corpus;

/// <summary>
/// Runs one damaged copy through the level check and a short headless play, each as a process of its own: the
/// check must fail naming the file and the place; play must stop with exit code 1 and the loader's message when it
/// meets the damage, and never crash, hang or print a stack trace.
/// </summary>
public static class DamageRun
{
    public static void Verify(string name)
    {
        var damage = DamagedResources.Named(name);
        using var copy = new ResourceCopy();
        damage.Damage(copy);

        var check = AppRun.Start("--check-levels", "--resources", copy.Root);
        Assert.False(check.TimedOut, $"The level check still ran after {AppRun.HangAfter.TotalSeconds} s.");
        Assert.Empty(check.TraceLines);
        Assert.True(check.ExitCode == 1, $"The level check exited with {check.ExitCode}:\n{check.Output}{check.Error}");
        Assert.Contains($"{damage.File} {damage.Place}", check.Output, StringComparison.Ordinal);

        var play = damage.Play == PlayReach.Start
            ? AppRun.Start("--headless", "--frames", "30", "--resources", copy.Root)
            : AppRun.Start("--headless", "--autoplay", "--levels", "1", "--resources", copy.Root);
        Assert.False(play.TimedOut, $"Play still ran after {AppRun.HangAfter.TotalSeconds} s.");
        Assert.Empty(play.TraceLines);
        if (damage.Play == PlayReach.Never)
        {
            Assert.True(play.ExitCode is 0 or 1, $"Play exited with {play.ExitCode}:\n{play.Error}");
            return;
        }

        Assert.True(play.ExitCode == 1, $"Play exited with {play.ExitCode}:\n{play.Error}");
        Assert.Contains($"{Path.Combine(copy.Root, damage.File)}: at {damage.Place}", play.Error, StringComparison.Ordinal);
    }
}
