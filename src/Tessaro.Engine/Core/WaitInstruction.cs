namespace Tessaro.Engine;

/// <summary>Something a routine can yield to pause until it is satisfied. Checked once per frame.</summary>
public abstract class WaitInstruction
{
    /// <summary>Called when the routine yields this instruction.</summary>
    protected internal virtual void Begin(World world)
    {
    }

    /// <summary>True while the routine must keep waiting.</summary>
    protected internal abstract bool KeepWaiting(World world);
}
