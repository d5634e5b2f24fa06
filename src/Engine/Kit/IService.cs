namespace Brevador.Engine.Kit;

/// <summary>A service held by a <see cref="ServiceContainer"/>. <see cref="OnInit"/> runs once, after every
/// service of the container is registered, so it may look up any of them.</summary>
public interface IService
{
    void OnInit();
}
