namespace Brevador.Engine.Kit;

/// <summary>A registration that can be taken back. Taking it back twice is harmless.</summary>
public interface IUnregister
{
    void Unregister();
}
