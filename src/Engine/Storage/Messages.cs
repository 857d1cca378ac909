namespace Broadside.Engine.Storage;

/// <summary>System error messages as clauses inside our own log lines.</summary>
internal static class Messages
{
    // .NET's messages end with a full stop; ours go on after them.
    public static string Clause(Exception e) => e.Message.TrimEnd().TrimEnd('.');
}
