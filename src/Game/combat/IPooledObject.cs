namespace DemonForge;

/// <summary>An object that wants to know each time a pool hands it out.</summary>
public interface IPooledObject
{
    void OnObjectSpawn();
}
