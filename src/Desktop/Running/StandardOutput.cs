using System.Text;

namespace Brothlane.Desktop.Running;

/// <summary>
/// Keeps a closed or full standard output (a pipe whose reader left, /dev/full) from ending the run
/// with a stack trace: the first failed write is remembered, later ones are dropped, and the run exits
/// non-zero without a word. Standard error is kept quiet the same way but does not change the exit code.
/// </summary>
internal sealed class StandardOutput : IDisposable
{
    private static StandardOutput? current;
    private readonly TextWriter previousOut;
    private readonly TextWriter previousError;
    private readonly FailSafeWriter output;

    private StandardOutput()
    {
        previousOut = Console.Out;
        previousError = Console.Error;
        output = new FailSafeWriter(previousOut);
        Console.SetOut(TextWriter.Synchronized(output));
        Console.SetError(TextWriter.Synchronized(new FailSafeWriter(previousError)));
    }

    public static StandardOutput Guard() => current = new StandardOutput();

    /// <summary>True once a line could not be written to standard output.</summary>
    public static bool HasFailed => current?.Failed ?? false;

    public bool Failed
    {
        get
        {
            output.Flush();
            return output.Failed;
        }
    }

    public void Dispose()
    {
        output.Flush();
        Console.SetOut(previousOut);
        Console.SetError(previousError);
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    private sealed class FailSafeWriter(TextWriter inner) : TextWriter
    {
        public bool Failed { get; private set; }

        public override Encoding Encoding => inner.Encoding;

        public override void Write(char value) => Guarded(() => inner.Write(value));

        public override void Write(string? value) => Guarded(() => inner.Write(value));

        public override void Write(char[] buffer, int index, int count) => Guarded(() => inner.Write(buffer, index, count));

        public override void WriteLine(string? value) => Guarded(() => inner.WriteLine(value));

        public override void Flush() => Guarded(inner.Flush);

        private void Guarded(Action write)
        {
            if (Failed)
            {
                return;
            }
            try
            {
                write();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Failed = true;
            }
        }
    }
}
