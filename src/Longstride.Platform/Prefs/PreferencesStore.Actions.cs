using System.Runtime.ExceptionServices;
using Longstride.Platform.Logging;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Longstride.Platform.Prefs;

// One game action (a purchase, a collection, a payout) changes several values that only make sense
// together: the coins paid and the thing bought. Its writes go into one SQLite transaction, so a
// kill, a full disk or a file that turns read-only in the middle leaves the profile as it was
// before the action, never halfway.
public sealed partial class PreferencesStore
{
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _rollBack;

    // The action under way (its name, for the log), and the first failure of the store inside it.
    private string? _action;
    private Exception? _actionFault;
    private bool _saveAfterAction;

    /// <summary>
    /// Runs <paramref name="steps"/>, one game action, with every write it makes committed
    /// together when it ends: a kill at any moment keeps all of them or none. Reads inside see the
    /// action's own writes. Another thread's calls wait until the action is done.
    /// <para>
    /// If the store fails on the way (a full disk, a file that cannot be written after all), the
    /// steps stop there, nothing of the action is kept, one error line names the action, and the
    /// result is false. A fault of the steps themselves (say a missing scene object) keeps what
    /// they had written, as separate writes would have, and is thrown on to the caller.
    /// </para>
    /// An action started inside another joins it and commits with it.
    /// </summary>
    /// <param name="action">What the player did, as the log line names it ("character purchase").</param>
    public bool AllOrNothing(string action, Action steps)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        ArgumentNullException.ThrowIfNull(steps);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_action != null)
            {
                steps();
                return _actionFault == null;
            }

            try
            {
                Step(_begin);
            }
            catch (SqliteException e)
            {
                LogNotSaved(action, e);
                return false;
            }

            _action = action;
            _actionFault = null;
            ExceptionDispatchInfo? gameFault = null;
            try
            {
                steps();
            }
            catch (Exception e) when (_actionFault == null)
            {
                gameFault = ExceptionDispatchInfo.Capture(e);
            }
            catch (Exception)
            {
                // The store's own failure: the action stops here and is undone below.
            }
            finally
            {
                _action = null;
            }

            var fault = _actionFault;
            _actionFault = null;
            if (fault == null)
            {
                try
                {
                    Step(_commit);
                }
                catch (SqliteException e)
                {
                    fault = e;
                }
            }

            if (fault != null)
            {
                RollBack();
                LogNotSaved(action, fault);
            }
            else if (_saveAfterAction)
            {
                _saveAfterAction = false;
                Save();
            }

            gameFault?.Throw();
            return fault == null;
        }
    }

    /// <summary>Notes a failure of the store inside an action; never catches it.</summary>
    private bool FailsTheAction(SqliteException e)
    {
        if (_action != null)
        {
            _actionFault ??= e;
        }

        return false;
    }

    // After a failure SQLite may already have undone the transaction itself, and a further write
    // would then be committed on its own: none is made.
    private void ThrowIfTheActionFailed()
    {
        if (_action != null && _actionFault != null)
        {
            throw new IOException($"The {_action} could not be saved; nothing more of it is written.", _actionFault);
        }
    }

    private void RollBack()
    {
        // A failed commit, a full disk among them, may have rolled back already.
        if (raw.sqlite3_get_autocommit(_connection.Handle) == 0)
        {
            try
            {
                Step(_rollBack);
            }
            catch (SqliteException e)
            {
                Log.Error($"Undoing the unsaved action on {FilePath} failed too ({OneLine(e.Message)}).");
            }
        }
    }

    private void Step(sqlite3_stmt statement)
    {
        try
        {
            var rc = raw.sqlite3_step(statement);
            Check(rc == raw.SQLITE_DONE ? raw.SQLITE_OK : rc);
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
    }

    private void LogNotSaved(string action, Exception e) =>
        Log.Error($"The {action} was not saved ({OneLine(e.Message)}); the profile is as it was before it.");

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
