namespace Engine.Rendering;

/// <summary>Something the world advances once per frame before the render frame is built.</summary>
internal interface IEffectStep
{
    void Step(float deltaTime);
}
