using System.Globalization;
using System.Numerics;
using Easel.Inputs;
using Easel.Objects;
using Easel.Services;

namespace ShoeAtelier.Game.Side;

/// <summary>
/// Watches the first touch and, when it ends, writes the direction of the stroke from touch-down to touch-up to
/// the log: the normalized stroke, then the first of eight directions it points along. A stroke shorter than
/// <see cref="MinSwipeLength"/> counts as no swipe.
/// </summary>
public sealed class SwipeControl : Behaviour
{
    /// <summary>A unit stroke passes a cardinal within about 25 degrees of its axis, a diagonal (length √2) within about 50.</summary>
    private const float Alignment = 0.906f;

    public enum Swipe
    {
        None = 0,
        Up = 1,
        Down = 2,
        Left = 3,
        Right = 4,
    }

    /// <summary>The eight directions; the diagonals are not normalized.</summary>
    public static class GetCardinalDirections
    {
        public static readonly Vector2 Up = new(0, 1);
        public static readonly Vector2 Down = new(0, -1);
        public static readonly Vector2 Right = new(1, 0);
        public static readonly Vector2 Left = new(-1, 0);
        public static readonly Vector2 UpRight = new(1, 1);
        public static readonly Vector2 UpLeft = new(-1, 1);
        public static readonly Vector2 DownRight = new(1, -1);
        public static readonly Vector2 DownLeft = new(-1, -1);
    }

    /// <summary>The directions in the order they are tried, cardinals first, each with its log message.</summary>
    private static readonly (Vector2 Direction, string Message)[] Directions =
    {
        (GetCardinalDirections.Up, "Up!"),
        (GetCardinalDirections.Down, "Down!"),
        (GetCardinalDirections.Left, "Left"),
        (GetCardinalDirections.Right, "Right"),
        (GetCardinalDirections.UpRight, "UpRight"),
        (GetCardinalDirections.UpLeft, "UpLeft"),
        (GetCardinalDirections.DownLeft, "DownLeft"),
        (GetCardinalDirections.DownRight, "DownRight"),
    };

    /// <summary>Minimum stroke length in screen pixels.</summary>
    public float MinSwipeLength = 5f;

    private Vector2 _firstPressPos;
    private Vector2 _secondPressPos;
    private Vector2 _currentSwipe;

    /// <summary>Shared by every detector; set to <see cref="Swipe.None"/> when a stroke is too short.</summary>
    public static Swipe SwipeDirection;

    protected override void Update() => DetectSwipe();

    public void DetectSwipe()
    {
        if (Input.TouchCount == 0)
            return;
        var touch = Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
            _firstPressPos = touch.Position;
        if (touch.Phase != TouchPhase.Ended)
            return;

        _secondPressPos = touch.Position;
        _currentSwipe = _secondPressPos - _firstPressPos;
        if (_currentSwipe.Length() < MinSwipeLength)
        {
            SwipeDirection = Swipe.None;
            return;
        }
        _currentSwipe = Vector2.Normalize(_currentSwipe);
        Log.Debug(Text(_currentSwipe));
        foreach (var (direction, message) in Directions)
        {
            if (Vector2.Dot(_currentSwipe, direction) > Alignment)
            {
                Log.Debug(message);
                return;
            }
        }
    }

    /// <summary>A vector as the log shows it, "(0.94, 0.34)", whatever the machine's culture.</summary>
    private static string Text(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F2}, {v.Y:F2})");
}
