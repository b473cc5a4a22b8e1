namespace Engine.Tweening;

/// <summary>How a tween with several plays starts each play after the first.</summary>
public enum LoopType
{
    /// <summary>Every play runs from the start value to the end value again.</summary>
    Restart,
    /// <summary>Plays alternate direction: forward, then backward in time, and so on.</summary>
    Yoyo,
    /// <summary>Every play starts where the last one ended and moves by the same change again.</summary>
    Incremental,
}
