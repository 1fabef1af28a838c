namespace CarryOn.Platform.Services;

/// <summary>What an option holds, so the overlay knows how to show and edit it.</summary>
public enum DebugOptionKind
{
    Number,
    Boolean,
    Text,
}
