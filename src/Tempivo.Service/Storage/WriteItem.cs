using System.Data.Common;

namespace Tempivo.Service.Storage;

/// <summary>One queued write of a database's writer: run inside a batch's transaction, answered after its commit.</summary>
internal abstract class WriteItem
{
    public Exception? Error { get; set; }

    public abstract Task Run(DbConnection connection, DbTransaction transaction);

    /// <summary>Answers the caller: its result, or <see cref="Error"/>.</summary>
    public abstract void Finish();
}
