/*
 * Offers one property and one method for the panel to list; Reset restores the starting speed of
 * 3.
 */
namespace CarryOn.Framework.Tests.Utility.Fixtures;

public sealed class TuningModel
{
    public float Speed { get; set; } = 3f;

    public void Reset() => Speed = 3f;
}
