namespace Minare.Tests.Shared;

/// <summary>
/// Holds the test display for one test process at a time. Windows of two test processes on one X server
/// take each other's input (with no window manager, keys go to the window under the pointer), and two
/// processes setting up OpenGL on it at the same moment have crashed a test host.
/// </summary>
public sealed class DisplayLock : IDisposable
{
    private readonly FileStream? file;

    public DisplayLock(TimeSpan? patience = null)
    {
        var display = (Environment.GetEnvironmentVariable("DISPLAY") ?? "none").Replace(':', '_').Replace('/', '_');
        var path = Path.Combine(Path.GetTempPath(), "minare-test-display" + display + ".lock");
        var until = DateTime.UtcNow + (patience ?? TimeSpan.FromMinutes(3));
        while (true)
        {
            try
            {
                file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                return;
            }
            catch (IOException) when (DateTime.UtcNow < until)
            {
                Thread.Sleep(50);
            }
        }
    }

    public void Dispose() => file?.Dispose();
}
