/*
 * Carries one caller's work to the writer and its outcome back: Run keeps the value, and Finish
 * completes the task with it or with Error.
 */
using System.Data.Common;

namespace Tempivo.Service.Storage;

/// <summary>A queued write whose caller waits for a value.</summary>
internal sealed class WriteItem<T>(Func<DbConnection, DbTransaction, Task<T>> work) : WriteItem
{
    /// <summary>
    /// Keeps the caller's continuation off the writer that calls Finish, which it could otherwise
    /// hold up.
    /// </summary>
    private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private T? _value;

    public Task<T> Result => _done.Task;

    public override async Task Run(DbConnection connection, DbTransaction transaction) => _value = await work(connection, transaction);

    public override void Finish()
    {
        if (Error != null)
        {
            _done.TrySetException(Error);
        }
        else
        {
            _done.TrySetResult(_value!);
        }
    }
}
