using System.Collections.Concurrent;

namespace SugarWorks.Desktop.Tests.Window;

/// <summary>One thread for every in-process window: GL contexts belong to the thread that made them.</summary>
internal static class GlThread
{
    private static readonly BlockingCollection<Action> Work = new();

    static GlThread()
    {
        var t = new Thread(() => { foreach (var a in Work.GetConsumingEnumerable()) a(); }) { IsBackground = true, Name = "gl" };
        t.Start();
    }

    public static T Run<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>();
        Work.Add(() =>
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task.GetAwaiter().GetResult();
    }
}
