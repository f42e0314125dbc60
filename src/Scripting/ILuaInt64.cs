namespace Scripting;

/// <summary>A script-side 64-bit integer object; arguments of type long accept it besides numbers.</summary>
public interface ILuaInt64
{
    long Int64Value { get; }
}
