/// <summary>The outcome of one asynchronous Lua bundle request.</summary>
public interface ILuaBundleResult
{
    /// <summary>Empty on success.</summary>
    string errorMessage { get; }

    ILuaBundle? bundle { get; }

    /// <summary>Releases the request's record; the loaded bundle stays with whoever took it.</summary>
    void Release();
}
