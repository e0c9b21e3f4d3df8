namespace Turnbuckle;

/// <summary>Which way a swipe went, by its dominant axis.</summary>
public enum GestureSwipeDirection : int
{
    UP = 0,
    DOWN = 1,
    LEFT = 2,
    RIGHT = 3,
}
