using Munchling.Platform.Scene;

namespace Munchling.Platform.Sdk;

/// <summary>
/// What the publisher's advert components share: their unit id and the load request, which the
/// substitute answers on a later frame with whether an advert filled.
/// </summary>
public abstract class SdkAdvert : Component
{
    [Authored] private string m_AndroidUnitId = "";
    private bool _loading;
    private Action<bool>? _answered;
    // Made with the component, so a request makes no delegate.
    private readonly Action _deliver;

    protected SdkAdvert() => _deliver = Deliver;

    public string AndroidUnitId
    {
        get => m_AndroidUnitId;
        set => m_AndroidUnitId = value ?? "";
    }

    /// <summary>Asks for an advert unless a request is already out; <paramref name="answered"/> hears whether one filled.</summary>
    protected void Request(Action<bool> answered)
    {
        if (_loading) return;
        _loading = true;
        _answered = answered;
        SdkSubstitute.Of(Runtime).Post(_deliver);
    }

    private void Deliver()
    {
        _loading = false;
        var answered = _answered;
        _answered = null;
        answered?.Invoke(SdkSubstitute.Of(Runtime).Settings.Fill != SdkFillMode.NoFill);
    }
}
