using System.Diagnostics;
using System.Text;

namespace Crumble.WindowTests;

/// <summary>What a program run by a test printed and how it ended; with the streams merged, <see cref="Errors"/> is empty.</summary>
public readonly record struct ChildRun(int ExitCode, string Output, string Errors);

/// <summary>Runs a program a test starts to its end, reading both of its streams as it goes, so a chatty one never blocks on a full pipe.</summary>
public static class ChildProcess
{
    /// <summary>
    /// Starts the program, sets (or, for a null value, removes) the given variables first, and waits
    /// up to <paramref name="timeout"/>; a program still running then is killed with all it started,
    /// and the exception says what it had printed.
    /// </summary>
    public static ChildRun Run(ProcessStartInfo start, IReadOnlyDictionary<string, string?>? environment, bool mergeErrors,
        TimeSpan timeout, string timeoutMessage)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        if (environment != null)
        {
            foreach (var (name, value) in environment)
            {
                if (value == null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }
        }
        using var process = new Process { StartInfo = start };
        var output = new StringBuilder();
        var errors = mergeErrors ? output : new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) errors.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            lock (output) throw new TimeoutException(mergeErrors ? $"{timeoutMessage}\n{output}" : $"{timeoutMessage}\n{output}\n{errors}");
        }
        process.WaitForExit();
        lock (output) return new ChildRun(process.ExitCode, output.ToString(), mergeErrors ? "" : errors.ToString());
    }
}
