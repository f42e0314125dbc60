#pragma warning disable IDE1006 // member names are those the record declarations know
namespace ClientMsgCMD.Socket;

/// <summary>One named variable of a dynamic record: where it sits, how big it is and what it holds.</summary>
public sealed class VariableInfo
{
    public string name = "";
    public int nOffSet;
    public int nBytesLength;
    public object? ObjValue;
    public Type type = typeof(object);
}
