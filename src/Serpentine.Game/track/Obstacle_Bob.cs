namespace Serpentine.Game.Track;

/// <summary>One bob of a row of swinging bobs.</summary>
[Serializable]
public sealed class Obstacle_Bob
{
    /// <summary>Seconds before the bob starts to swing.</summary>
    public float delay;

    /// <summary>Seconds of one swing from one side to the other.</summary>
    public float duration = 1f;

    public Obstacle_Bob()
    {
    }

    public Obstacle_Bob(float delay, float duration)
    {
        this.delay = delay;
        this.duration = duration;
    }
}
