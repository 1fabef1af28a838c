namespace CarryOn.Platform.Tests.Engine;

/// <summary>A second recorder type, to tell two components of one object apart.</summary>
public sealed class SecondRecorder : Recorder
{
    public SecondRecorder()
    {
        Label = "Second";
    }
}
