namespace Tidewall.Pooling;

/// <summary>The handle of an instance made through the asset loader: it knows its template and goes back to the pool.</summary>
public sealed class PoolableAddressable : Component
{
    /// <summary>The template this instance is made from; set in the template itself.</summary>
    public AssetReference? assetReference;

    [NotCloned] bool _wasAsyncLoaded;
    [NotCloned] bool _active;
    [NotCloned] bool _isIdle;

    public string Key => assetReference?.ToString() ?? string.Empty;

    /// <summary>Set whenever the instance is handed out.</summary>
    public bool WasAsyncLoaded
    {
        get => _wasAsyncLoaded;
        internal set => _wasAsyncLoaded = value;
    }

    /// <summary>Made by a synchronous take and not yet released.</summary>
    public bool Active
    {
        get => _active;
        internal set => _active = value;
    }

    /// <summary>Waiting in its queue; a second return of an idle instance would queue it twice.</summary>
    public bool IsIdle
    {
        get => _isIdle;
        internal set => _isIdle = value;
    }

    public void Enqueue() => AddressablesPool.Enqueue(this);

    protected override void OnDestroy()
    {
        if (_active && BuildFlags.IsPlaying) throw new InvalidOperationException(Name + " Destroyed while being Active");
    }
}
