namespace CarryOn.EndToEnd.Tests.Corpus;

/// <summary>How far a short headless play gets before it meets a damaged file.</summary>
public enum PlayReach
{
    /// <summary>Play loads the file at start and must stop there.</summary>
    Start,

    /// <summary>Play loads the file at the first win: the autoplay must win a level to meet it.</summary>
    Win,

    /// <summary>A short play does not meet the file (or play copes with it): it must still end cleanly.</summary>
    Never,
}
