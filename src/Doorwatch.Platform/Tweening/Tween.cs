namespace Doorwatch.Platform;

/// <summary>Base of tweens and sequences. The tweening developer completes this file.</summary>
public abstract class Tween
{
    public object? Target { get; protected set; }
    public bool IsKilled { get; private set; }
    public bool IsIndependentUpdate { get; protected set; }
    internal bool IsNested { get; set; }

    internal abstract void Advance(float dt);

    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete) Complete();
        IsKilled = true;
    }

    protected virtual void Complete() { }
}
