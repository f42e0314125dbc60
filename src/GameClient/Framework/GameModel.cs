/// <summary>How content is found: the editor loader, the local cache only, or the release service.</summary>
public enum GameModel
{
    EditorModel = 0,
    LocalModel = 1,
    ReleaseModel = 2,
}
