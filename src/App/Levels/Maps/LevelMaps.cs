/*
 * Runs the level check and draws maps from its per-level callback, so each map is made while its
 * checked level is at hand. The report is written after the check, and the exit code joins the
 * check's result with the success of the map writing.
 */
using CarryOn.App.Levels.Lines;

namespace CarryOn.App.Levels.Maps;

/// <summary>The command line's level check: the report, and with a map folder one map per level drawn into it.</summary>
public static class LevelMaps
{
    /// <returns>0 when every level passes, 1 when any fails or a map cannot be written.</returns>
    public static int Check(string resourceRoot, string? mapFolder, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var written = new List<string>();
        if (mapFolder is not null)
        {
            try
            {
                // An existing folder is accepted. On failure the method returns before any level
                // is checked, so no report appears.
                Directory.CreateDirectory(mapFolder);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"Cannot make the map folder '{mapFolder}': {exception.Message}");
                return 1;
            }
        }

        var failed = false;
        var result = LevelCheck.Run(resourceRoot, level =>
        {
            // A level without a sweep is passed over without counting as a map failure. After one
            // failed write no more maps are drawn, but the check itself goes on.
            if (mapFolder is null || failed || LineSweeps.Of(level) is not { } sweep)
            {
                return;
            }

            // Only the level file's bare name is kept: a/b.json becomes b.png in the map folder.
            var file = Path.Combine(mapFolder, Path.GetFileNameWithoutExtension(level.File) + ".png");
            try
            {
                LevelMap.Draw(sweep).Save(file);
                written.Add(file);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"Cannot write the map of level {level.Number} to '{file}': {exception.Message}");
                failed = true;
            }
        });
        result.WriteTo(output);
        // Left out after a failed write, though maps already saved stay in the folder.
        if (mapFolder is not null && !failed)
        {
            output.WriteLine($"{written.Count} level map{(written.Count == 1 ? "" : "s")} written to {mapFolder}.");
        }

        return result.Passed && !failed ? 0 : 1;
    }
}
