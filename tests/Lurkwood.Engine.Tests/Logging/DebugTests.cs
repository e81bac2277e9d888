/*
 * Follows messages from the Debug calls to the subscribers of Debug.MessageLogged: their level,
 * text and trace, and what happens when a sink throws, logs again or is called from many threads.
 * Each test opens a LogCapture first and reads its queue afterwards. The event is static and
 * outlives a test, so handlers added here are removed again, in a finally block where the code
 * between could throw.
 */
namespace Lurkwood.Engine.Tests.Logging;

public class DebugTests
{
    [Fact]
    public void Each_level_reaches_sinks_with_message_and_trace()
    {
        using var log = new LogCapture();
        Debug.Log("plain");
        Debug.LogWarning("careful");
        // Arguments need not be strings: 42 arrives as "42", and the null further down as the text
        // "Null".
        Debug.LogError(42);
        Debug.LogFormat("{0}-{1}", "a", 1.5);
        Debug.Log(null);

        var messages = log.Messages.ToArray();
        Assert.Equal([LogType.Log, LogType.Warning, LogType.Error, LogType.Log, LogType.Log], messages.Select(m => m.Type));
        Assert.Equal(["plain", "careful", "42", "a-1.5", "Null"], messages.Select(m => m.Message));
        Assert.Contains(nameof(Each_level_reaches_sinks_with_message_and_trace), messages[2].StackTrace);
        // The logger's own frames are left out of the trace, so it leads to the caller.
        Assert.DoesNotContain("Debug.Write", messages[2].StackTrace);
    }

    [Theory]
    [InlineData(LogType.Warning)]
    [InlineData(LogType.Error)]
    [InlineData(LogType.Assert)]
    public void A_trace_read_after_the_call_is_still_the_trace_of_where_it_was_logged(LogType type)
    {
        using var log = new LogCapture();
        // LogFromHere has returned by the time the trace is read, so a trace taken at the moment
        // of reading would lack its frame.
        LogFromHere(type);
        var message = Assert.Single(log.Messages);
        var trace = message.StackTrace;
        Assert.StartsWith("   at " + typeof(DebugTests).FullName + "." + nameof(LogFromHere), trace);
        Assert.Contains(nameof(A_trace_read_after_the_call_is_still_the_trace_of_where_it_was_logged), trace);
        // A second read gives the same string instance, and having read the trace does not make
        // the message differ from a copy of itself.
        Assert.Same(trace, message.StackTrace);
        Assert.Equal(message, message with { });
    }

    /// <summary>
    /// Inlined into its caller, this method would have no frame of its own and the trace could not
    /// start with its name.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void LogFromHere(LogType type)
    {
        if (type == LogType.Warning) Debug.LogWarning("w");
        else if (type == LogType.Error) Debug.LogError("e");
        else Debug.LogAssertion("a");
    }

    [Fact]
    public void Exceptions_carry_their_own_stack_trace()
    {
        using var log = new LogCapture();
        try
        {
            // Thrown for real because an exception gets its stack trace only when thrown.
            throw new InvalidOperationException("boom");
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        var message = Assert.Single(log.Messages);
        Assert.Equal(LogType.Exception, message.Type);
        Assert.Equal("System.InvalidOperationException: boom", message.Message);
        Assert.Contains(nameof(Exceptions_carry_their_own_stack_trace), message.StackTrace);
        Assert.IsType<InvalidOperationException>(message.Exception);
    }

    [Fact]
    public void Assert_logs_only_when_false()
    {
        using var log = new LogCapture();
        Debug.Assert(true, "never");
        Debug.Assert(false, "always");
        // Without a message the text falls back to "Assertion failed".
        Debug.Assert(1 > 2);
        Assert.Equal(["always", "Assertion failed"], log.Of(LogType.Assert).Select(m => m.Message));
    }

    [Fact]
    public void Bad_format_string_is_logged_as_is()
    {
        using var log = new LogCapture();
        // Two placeholders and one argument make string.Format throw; the raw format string is
        // logged instead, so the message is not lost.
        Debug.LogErrorFormat("{0} and {1}", "only one");
        Assert.Equal("{0} and {1}", Assert.Single(log.Messages).Message);
    }

    [Fact]
    public void A_failing_sink_does_not_stop_the_others()
    {
        // Subscribed before the capture, so it runs first.
        void Throwing(LogMessage _) => throw new InvalidOperationException("sink broke");
        Debug.MessageLogged += Throwing;
        // Standard error is silenced while the sink fails and put back in the finally block, since
        // it is shared by the whole process.
        var stderr = Console.Error;
        Console.SetError(TextWriter.Null);
        try
        {
            using var log = new LogCapture();
            Debug.Log("still delivered");
            Assert.Equal("still delivered", Assert.Single(log.Messages).Message);
        }
        finally
        {
            Console.SetError(stderr);
            Debug.MessageLogged -= Throwing;
        }
    }

    [Fact]
    public void A_sink_may_log_from_its_handler_without_looping_forever()
    {
        using var log = new LogCapture();
        // Echo answers every message, its own included, so unlimited delivery would recurse
        // without end. At least "x" and "echo x" must arrive; the upper bound of 10 only proves
        // that the chain is cut.
        void Echo(LogMessage m) => Debug.LogError("echo " + m.Message);
        Debug.MessageLogged += Echo;
        try
        {
            Debug.Log("x");
        }
        finally
        {
            Debug.MessageLogged -= Echo;
        }
        var texts = log.Messages.Select(m => m.Message).ToArray();
        Assert.Contains("x", texts);
        Assert.Contains("echo x", texts);
        Assert.InRange(texts.Length, 2, 10);
    }

    [Fact]
    public void Logging_from_many_threads_delivers_every_message()
    {
        using var log = new LogCapture();
        // Does nothing; adding and removing it changes the subscriber list while other threads are
        // delivering.
        void Extra(LogMessage _) { }
        Parallel.For(0, 8, worker =>
        {
            for (var i = 0; i < 250; i++)
            {
                if (i % 50 == 0) Debug.MessageLogged += Extra;
                Debug.Log($"{worker}:{i}");
                if (i % 50 == 0) Debug.MessageLogged -= Extra;
            }
        });
        Assert.Equal(2000, log.Messages.Count);
        // 8 workers times 250 messages make 2000. Each text is unique, so the distinct count also
        // rules out one message lost and another delivered twice.
        Assert.Equal(2000, log.Messages.Select(m => m.Message).Distinct().Count());
    }
}
