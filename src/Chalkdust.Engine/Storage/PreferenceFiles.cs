namespace Chalkdust.Engine;

/// <summary>
/// The few file operations the preferences file needs. The disk is the only real implementation; tests wrap
/// it to make a chosen operation fail the way a full disk, a read-only folder or a pulled plug would.
/// </summary>
public interface IPreferenceFiles
{
    /// <summary>True when a file (not a folder) is at the path.</summary>
    bool FileExists(string path);

    /// <summary>True when a folder is at the path.</summary>
    bool DirectoryExists(string path);

    /// <summary>The whole file as UTF-8 text.</summary>
    string ReadAllText(string path);

    /// <summary>Creates the folder and its parents if they are missing.</summary>
    void CreateDirectory(string path);

    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk.</summary>
    void WriteAndFlush(string path, byte[] bytes);

    /// <summary>Renames a file over another in one step (the target may exist).</summary>
    void Replace(string from, string to);

    /// <summary>Moves a file to a new name, replacing what is there.</summary>
    void MoveAside(string from, string to);

    /// <summary>Removes a file if it exists; never removes a folder.</summary>
    void Delete(string path);
}

/// <summary>The preferences' file operations on the real disk.</summary>
public sealed class DiskPreferenceFiles : IPreferenceFiles
{
    /// <inheritdoc />
    public bool FileExists(string path) => File.Exists(path);

    /// <inheritdoc />
    public bool DirectoryExists(string path) => Directory.Exists(path);

    /// <inheritdoc />
    public string ReadAllText(string path) => File.ReadAllText(path, System.Text.Encoding.UTF8);

    /// <inheritdoc />
    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <inheritdoc />
    public void WriteAndFlush(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes, 0, bytes.Length);
        stream.Flush(flushToDisk: true);
    }

    /// <inheritdoc />
    public void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    /// <inheritdoc />
    public void MoveAside(string from, string to) => File.Move(from, to, overwrite: true);

    /// <inheritdoc />
    public void Delete(string path)
    {
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }
}
