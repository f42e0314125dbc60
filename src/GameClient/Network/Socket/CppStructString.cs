#pragma warning disable IDE1006 // strlen is the name the record declarations use
namespace ClientMsgCMD.Socket;

/// <summary>Gives a text member of a marshalled record its size in bytes.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class CppStructString(int length) : Attribute
{
    public int strlen = length;
}
