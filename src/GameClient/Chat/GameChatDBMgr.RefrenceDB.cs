/*
 * Holds one mutable row of memChatLst: updates change it in place, reports pass its fields to the
 * scripts, and ChatRecords stores it.
 */
#pragma warning disable IDE1006 // member names are read by the scripts and match the stored layout

public sealed partial class GameChatDBMgr
{
    /// <summary>One private conversation of the list.</summary>
    public sealed class RefrenceDB(string tname, int uread, int tjob, uint stamp)
    {
        public string targetName = tname;
        public int unRead = uread;
        public int targetJob = tjob;
        public uint timeStamp = stamp;
    }
}
