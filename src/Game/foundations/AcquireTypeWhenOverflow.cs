/// <summary>What a full pool hands out when nothing is idle.</summary>
public enum AcquireTypeWhenOverflow
{
    /// <summary>Recycle the object handed out the longest.</summary>
    AcquirePrev = 0,

    /// <summary>Hand out nothing.</summary>
    AcquireNull = 1,
}
