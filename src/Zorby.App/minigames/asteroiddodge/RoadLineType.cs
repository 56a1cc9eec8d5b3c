namespace Zorby.App.MiniGames.AsteroidDodge;

/// <summary>Which of the three lanes a lane is.</summary>
public enum RoadLineType
{
    Default = 0,
    Left = 1,
    Middle = 2,
    Right = 3,
}
