using System.Globalization;
using Framework.DebugLog;

namespace Framework.Algorithm.Block;

public sealed partial class BlkHelper
{
    /// <summary>
    /// What the polling thread and the main thread share: the solver, the board, the pending request and the
    /// waiting result. Every access goes through one lock, so a request never swaps the output buffer while an
    /// update writes it, a result is read only after the update that wrote it, and no native call follows
    /// <see cref="Close"/>.
    /// </summary>
    internal sealed class FillState
    {
        internal const int KindNormal = 0;
        internal const int KindGuide = 1;
        internal const int KindRevive = 2;

        private const int PollMilliseconds = 10;

        private readonly object _gate = new();
        private readonly BlockFillMaster _blockFillMaster;
        private readonly Map _map;
        private byte[] _outArray = new byte[3];
        private bool _isFilling;
        private int _currentType;
        // Written under the lock; read without it by TryTake's quick check, so a frame with nothing
        // waiting never waits for an update in progress.
        private volatile int _calculateResult;
        private bool _closed;

        internal FillState(BlockFillMaster master, Map map)
        {
            _blockFillMaster = master;
            _map = map;
        }

        /// <summary>The body of "CalculateThread": polls the solver every 10 ms while a request is pending, sleeps while idle, ends at <see cref="Close"/>.</summary>
        internal static void CalculateLoop(object? state)
        {
            var s = (FillState)state!;
            lock (s._gate)
            {
                while (!s._closed)
                {
                    if (!s._isFilling)
                    {
                        Monitor.Wait(s._gate);
                        continue;
                    }
                    s.Poll();
                    if (s._isFilling)
                        Monitor.Wait(s._gate, PollMilliseconds);
                }
            }
        }

        // One update of the solver; runs locked on the polling thread.
        private void Poll()
        {
            var result = _blockFillMaster.Update(_outArray);
            if (result > 0)
            {
                _isFilling = false;
                _calculateResult = result;
                // once per search, not once per poll
                DDebug.Log(string.Format(CultureInfo.InvariantCulture, "BlkHelper, CalculateThread, _calculateResult:{0}", result));
            }
            else if (result < 0)
            {
                // a released solver or a failing library never finishes: stop polling it
                _isFilling = false;
            }
        }

        /// <summary>Starts a search of the given kind on the cells; it replaces a pending request and a result not yet delivered.</summary>
        internal void Request(byte[] cells, byte combo, uint score, uint clearAllScore, int kind, bool revive)
        {
            lock (_gate)
            {
                if (_closed)
                    return;
                _isFilling = true;
                _currentType = kind;
                _outArray = new byte[3];
                // a result still waiting belongs to the board this request replaces
                _calculateResult = 0;
                _map.Assign(cells, combo, score, clearAllScore);
                if (revive)
                    _blockFillMaster.FillRequestRevive(_map);
                else
                    _blockFillMaster.FillRequest(_map);
                Monitor.PulseAll(_gate);
            }
        }

        /// <summary>Takes the waiting result, once: its three bytes and its request kind.</summary>
        internal bool TryTake(out byte[] result, out int kind)
        {
            result = Array.Empty<byte>();
            kind = 0;
            if (_calculateResult <= 0)
                return false;
            lock (_gate)
            {
                if (_calculateResult <= 0)
                    return false;
                _calculateResult = 0;
                result = _outArray;
                kind = _currentType;
                // the next request gets a buffer of its own, so this one is the caller's now
                _outArray = new byte[3];
                return true;
            }
        }

        /// <summary>Whether <see cref="Close"/> ran.</summary>
        internal bool IsClosed => Volatile.Read(ref _closed);

        /// <summary>Ends the polling thread and frees the solver and the board; later calls do nothing.</summary>
        internal void Close()
        {
            lock (_gate)
            {
                if (_closed)
                    return;
                _closed = true;
                _isFilling = false;
                _calculateResult = 0;
                _blockFillMaster.Dispose();
                _map.Dispose();
                Monitor.PulseAll(_gate);
            }
        }
    }
}
