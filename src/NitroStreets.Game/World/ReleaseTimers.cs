namespace NitroStreets.Game;

/// <summary>
/// The pending timed releases of a traffic sensor. Each exit starts its own wait; each resumes after its
/// wait (a wait of 0 at the next frame) and then tests the sensor's release flag. Kept in arrays that
/// grow only when more waits are pending than ever before, so steady traffic allocates nothing.
/// </summary>
internal sealed class ReleaseTimers
{
    double[] _at = new double[4];
    long[] _frame = new long[4];
    int _count;

    public int Count => _count;

    /// <summary>Starts a wait of <paramref name="seconds"/> from game time <paramref name="now"/> in frame <paramref name="frame"/>.</summary>
    public void Start(double now, long frame, float seconds)
    {
        if (_count == _at.Length)
        {
            Array.Resize(ref _at, _count * 2);
            Array.Resize(ref _frame, _count * 2);
        }
        _at[_count] = now + seconds;
        _frame[_count] = frame;
        _count++;
    }

    /// <summary>Takes out the waits that are over; returns how many resumed.</summary>
    public int TakeDue(double now, long frame)
    {
        int due = 0;
        for (int i = 0; i < _count;)
        {
            if (frame > _frame[i] && now + 1e-9 >= _at[i])
            {
                _count--;
                _at[i] = _at[_count];
                _frame[i] = _frame[_count];
                due++;
            }
            else i++;
        }
        return due;
    }

    public void Clear() => _count = 0;
}
