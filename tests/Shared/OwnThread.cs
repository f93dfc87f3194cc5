namespace Tiarel.TestSupport;

/// <summary>Work that blocks for long (waiting on child processes) on a thread of its own rather
/// than one of the pool, which every other test of the run shares and which grows only slowly
/// when its threads are all taken.</summary>
public static class OwnThread
{
    public static Task<T> Run<T>(string name, Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        })
        { IsBackground = true, Name = name }.Start();
        return done.Task;
    }
}
