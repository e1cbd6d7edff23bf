namespace Zelm.Framework.Data;

/// <summary>Marker of a JSON table root read by the data loader.</summary>
public interface ISerializableData;

/// <summary>An in-memory game table.</summary>
public interface IGameData
{
    bool Create(ISerializableData data);
    void Clear();
}

/// <summary>One loaded table.</summary>
public sealed class GameDataTable<T> : IGameData where T : class, ISerializableData
{
    private T? _gameData;

    public T? GameData => _gameData;

    /// <summary>Stores the data (a value of another type is a type error); true when one is present.</summary>
    public bool Create(ISerializableData data)
    {
        _gameData = (T?)data;
        return _gameData is not null;
    }

    public void Clear() => _gameData = null;
}
