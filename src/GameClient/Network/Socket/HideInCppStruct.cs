namespace ClientMsgCMD.Socket;

/// <summary>Keeps a member out of a marshalled record: neither written, nor read, nor counted.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class HideInCppStruct : Attribute
{
}
