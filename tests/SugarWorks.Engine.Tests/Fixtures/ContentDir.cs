/*
 * Creates a uniquely named temporary folder, lets a test write scene and prefab YAML into it
 * through chained calls, and builds a headless host that reads from it. Writing the same name
 * twice replaces the earlier text. Tests hold it in a using declaration, so the folder exists
 * while the host loads from it and is deleted afterwards.
 */
using SugarWorks.Engine.Content;
using SugarWorks.Engine.Hosting;

namespace SugarWorks.Engine.Tests.Fixtures;

/// <summary>A throw-away content folder with scenes/ and prefabs/ for scene-file fixtures.</summary>
public sealed class ContentDir : IDisposable
{
    public ContentDir()
    {
        Root = Directory.CreateTempSubdirectory("sugarworks-engine-").FullName;
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "prefabs"));
    }

    public string Root { get; }

    public ContentDir Scene(string name, string yaml)
    {
        File.WriteAllText(Path.Combine(Root, "scenes", name + ".yaml"), yaml);
        return this;
    }

    public ContentDir Prefab(string name, string yaml)
    {
        File.WriteAllText(Path.Combine(Root, "prefabs", name + ".yaml"), yaml);
        return this;
    }

    public static ComponentRegistry Registry()
    {
        var r = new ComponentRegistry();
        r.Register(typeof(Probe));
        r.Register(typeof(Bystander));
        r.Register(typeof(KeepOnce));
        r.Register(typeof(Fields));
        r.Register(typeof(Unbuildable));
        r.Register(typeof(Pot));
        return r;
    }

    public HeadlessHost Host(int seed = 1) => new(Root, Registry(), seed);

    public void Dispose()
    {
        // A folder that cannot be deleted, for instance because a file is still held open, is left
        // behind rather than failing the test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
