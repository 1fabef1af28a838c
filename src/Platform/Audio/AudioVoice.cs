namespace CarryOn.Platform.Audio;

/// <summary>A clip playing in the mixer: how far it has got, how loud it is, in which group, and whether it loops.</summary>
internal struct AudioVoice
{
    public AudioClip Clip;
    public int Position;
    public float Volume;
    public int Group;
    public bool Loop;
    public int Id;
}
