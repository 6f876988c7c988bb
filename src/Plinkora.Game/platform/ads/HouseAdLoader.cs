namespace Plinkora.Game.Platform.Ads;

/// <summary>The request side every house ad shares: a request is answered after a moment, with an ad or a failure.</summary>
public abstract class HouseAdLoader
{
    private float _wait = -1f;

    protected HouseAdLoader(HouseAds network, string unitId)
    {
        Network = network;
        UnitId = unitId;
    }

    public HouseAds Network { get; }

    public string UnitId { get; protected set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>A request is waiting for its answer.</summary>
    public bool IsLoading => _wait >= 0f;

    protected bool Loaded { get; set; }

    public AdRequest? LastRequest { get; private set; }

    public int RequestCount { get; private set; }

    public bool IsLoaded() => Loaded && !IsDestroyed;

    protected void Request(AdRequest request)
    {
        if (IsDestroyed) return;
        LastRequest = request;
        RequestCount++;
        _wait = Math.Max(0f, Network.Options.LoadSeconds);
    }

    /// <summary>Called once per frame by the network.</summary>
    internal void Step(float seconds)
    {
        if (_wait < 0f || IsDestroyed) return;
        _wait -= seconds;
        if (_wait > 0f) return;
        _wait = -1f;
        if (Network.Options.FailLoads)
        {
            Loaded = false;
            RaiseFailed(Network.Options.FailureMessage);
        }
        else
        {
            Loaded = true;
            RaiseLoaded();
        }
    }

    protected void MarkDestroyed()
    {
        IsDestroyed = true;
        _wait = -1f;
        Loaded = false;
    }

    protected abstract void RaiseLoaded();

    protected abstract void RaiseFailed(string message);
}
