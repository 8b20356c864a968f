namespace Lumecrest.Sdk;

/// <summary>An adapter around one outside SDK.</summary>
public interface ISDK
{
    string Name { get; set; }
    bool IsEnable { get; set; }
    void Init();
}
