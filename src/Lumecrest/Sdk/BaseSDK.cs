namespace Lumecrest.Sdk;

/// <summary>
/// The common part of every SDK adapter. Constructors only set fields: bringing an SDK up happens
/// in <see cref="Init"/>, which the registry calls.
/// </summary>
public abstract class BaseSDK : ISDK
{
    /// <summary>The adapter's display name, used in log lines and analytics reports.</summary>
    protected string name = "BaseSDK";

    /// <summary>Adapters show nothing while this is off.</summary>
    protected bool isEnable = true;

    public string Name { get => name; set => name = value; }
    public bool IsEnable { get => isEnable; set => isEnable = value; }

    /// <summary>Brings the SDK up.</summary>
    public abstract void Init();

    /// <summary>Takes the adapter's visible parts down.</summary>
    public abstract void Disable();
}
