namespace Gravelfront.Game.Core;

/// <summary>Stores one record of type <typeparamref name="T"/> and gets it back.</summary>
public interface IDataSaver<T>
{
    /// <summary>Writes <paramref name="data"/>, replacing what was stored; a failure is raised to the caller.</summary>
    void Save(T data);

    /// <summary>False (and <paramref name="data"/> empty) when nothing is stored; a damaged store raises an error.</summary>
    bool Load(out T? data);

    void Delete();
}
