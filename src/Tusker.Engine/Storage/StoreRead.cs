namespace Tusker.Engine;

/// <summary>What reading the store's file gave.</summary>
internal enum StoreRead
{
    /// <summary>There is no file: a fresh store.</summary>
    Missing,
    /// <summary>The bytes of a regular file no larger than a store can be.</summary>
    Read,
    /// <summary>Something is there that cannot be a store (a folder, a pipe, a device, a link, a huge file): move it aside.</summary>
    NotAStore,
    /// <summary>The file could not be read (permissions, an I/O error): leave it as it is.</summary>
    Unreadable,
}
