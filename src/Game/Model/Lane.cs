namespace CarryOn.Game.Model;

/// <summary>The lane the runner steers in, in its sideways offset from the path.</summary>
public static class Lane
{
    /// <summary>Half the lane's width: the runner's offset stays within plus or minus this.</summary>
    public const float HalfWidth = 2.5f;
}
