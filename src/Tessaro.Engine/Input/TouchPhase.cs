namespace Tessaro.Engine;

/// <summary>Where a touch is in its life during the current frame.</summary>
public enum TouchPhase
{
    /// <summary>Went down this frame.</summary>
    Began,

    /// <summary>Moved this frame.</summary>
    Moved,

    /// <summary>Down and still.</summary>
    Stationary,

    /// <summary>Lifted this frame.</summary>
    Ended,
}
