namespace Vantorel.Engine;

/// <summary>Where the store's values live between runs.</summary>
public interface IStoreFile
{
    /// <summary>Why saves do not reach the file at the moment, in a few plain words; null while they do.</summary>
    string? problem => null;

    /// <summary>What the load had to do with a damaged file, in a sentence for the player; null when it read cleanly.</summary>
    string? loadNote => null;

    /// <summary>The stored values; an unreadable file is set aside and reads as empty.</summary>
    StoreSnapshot Load();

    /// <summary>Replaces the stored values; may finish in the background.</summary>
    void Write(StoreSnapshot snapshot);

    /// <summary>
    /// Whether <see cref="Write"/> copies what it needs before it returns: then the store hands it the same snapshot
    /// each time, refilled, and a save allocates nothing.
    /// </summary>
    bool copiesSnapshot => false;

    /// <summary>Blocks until every write handed over so far is on disk.</summary>
    void WaitForWrites();
}
