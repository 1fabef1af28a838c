using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Inputs;

namespace CarryOn.Framework.Utility;

/// <summary>Turns the first touch into swipe and long-press events with an eight-way direction.</summary>
public sealed class SwipeManager : Behaviour
{
    private const float UpRightLimit = 22.5f;
    private const float RightLimit = 67.5f;
    private const float DownRightLimit = 112.5f;
    private const float DownLimit = 157.5f;

    /// <summary>Minimum distance, in pixels, from start to end for a touch to count as a swipe.</summary>
    public float minSwipeLength = 100f;

    /// <summary>Seconds a touch must stay within <see cref="minSwipeLength"/> of its start to count as a long press.</summary>
    public float longPressDuration = 0.5f;

    /// <summary>The latest raw direction.</summary>
    public Vector2 currentSwipe;

    public SwipeAction currentSwipeAction;

    /// <summary>This component's long-press callback.</summary>
    public Action<SwipeAction>? onLongPress;

    /// <summary>Raised by every swipe manager when a touch ends as a swipe.</summary>
    public static event Action<SwipeAction>? onSwipe;

    /// <summary>
    /// The direction of <paramref name="v"/>, a movement in screen pixels. Screen y grows downward, so a finger moving
    /// up the screen, (0, -1) in pixels, is <see cref="SwipeDirection.Up"/>.
    /// </summary>
    public static SwipeDirection DirectionOf(Vector2 v) => DirectionOfAngle(AngleFromUp(v), v.X > 0f);

    /// <summary>Degrees, 0 to 180, between straight up on the screen and <paramref name="v"/>; 0 for no movement.</summary>
    internal static float AngleFromUp(Vector2 v)
    {
        var up = new Vector2(0f, -1f);
        var product = (double)up.LengthSquared() * v.LengthSquared();
        if (product < 1e-15)
        {
            return 0f;
        }

        var cosine = Math.Clamp(Vector2.Dot(up, v) / Math.Sqrt(product), -1.0, 1.0);
        return (float)(Math.Acos(cosine) * (180.0 / Math.PI));
    }

    internal static SwipeDirection DirectionOfAngle(float angle, bool towardsRight) => angle switch
    {
        < UpRightLimit => SwipeDirection.Up,
        < RightLimit => towardsRight ? SwipeDirection.UpRight : SwipeDirection.UpLeft,
        < DownRightLimit => towardsRight ? SwipeDirection.Right : SwipeDirection.Left,
        < DownLimit => towardsRight ? SwipeDirection.DownRight : SwipeDirection.DownLeft,
        _ => SwipeDirection.Down,
    };

    internal static void ClearSwipeListenersForTests() => onSwipe = null;

    protected override void Update()
    {
        var touches = TouchSimulator.GetTouches(World.Input);
        if (touches.Count == 0)
        {
            return;
        }

        var touch = touches[0];
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Begin(touch.Position);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                Follow(touch.Position);
                if (!currentSwipeAction.longPress
                    && currentSwipeAction.duration > longPressDuration
                    && currentSwipeAction.longestDistance < minSwipeLength)
                {
                    currentSwipeAction.direction = SwipeDirection.None;
                    currentSwipeAction.longPress = true;
                    onLongPress?.Invoke(currentSwipeAction);
                }

                break;
            case TouchPhase.Ended:
                Follow(touch.Position);
                if (currentSwipeAction.distance < minSwipeLength || currentSwipeAction.longPress)
                {
                    currentSwipeAction.direction = SwipeDirection.None;
                    return;
                }

                onSwipe?.Invoke(currentSwipeAction);
                break;
        }
    }

    // Direction and raw direction keep the previous touch's values until this touch first moves.
    private void Begin(Vector2 position)
    {
        var now = World.Time.TimeSinceStart;
        currentSwipeAction.duration = 0f;
        currentSwipeAction.distance = 0f;
        currentSwipeAction.longestDistance = 0f;
        currentSwipeAction.longPress = false;
        currentSwipeAction.startPosition = position;
        currentSwipeAction.endPosition = position;
        currentSwipeAction.startTime = now;
        currentSwipeAction.endTime = now;
    }

    private void Follow(Vector2 position)
    {
        currentSwipeAction.endPosition = position;
        currentSwipeAction.endTime = World.Time.TimeSinceStart;
        currentSwipeAction.duration = currentSwipeAction.endTime - currentSwipeAction.startTime;
        currentSwipeAction.rawDirection = currentSwipeAction.endPosition - currentSwipeAction.startPosition;
        currentSwipe = currentSwipeAction.rawDirection;
        currentSwipeAction.direction = DirectionOf(currentSwipeAction.rawDirection);
        currentSwipeAction.distance = currentSwipeAction.rawDirection.Length();
        if (currentSwipeAction.distance > currentSwipeAction.longestDistance)
        {
            currentSwipeAction.longestDistance = currentSwipeAction.distance;
        }
    }
}
