namespace Resource;

/// <summary>An asset loader of the resource manager, stepped once per frame.</summary>
public interface IBaseLoader
{
    void Update();

    void LoadAsync(ResRequest<GameRes> request);
}
