namespace CarryOn.Platform.Audio;

/// <summary>The volume groups every sound plays in: each has its own volume, so effects and music are set apart.</summary>
public static class AudioGroups
{
    public const string Sfx = "sfx";

    public const string Music = "music";
}
