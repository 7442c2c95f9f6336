namespace Engine.Input;

/// <summary>
/// Finds the clicks a window library lost. A library that reports a button only as its state after each event poll
/// misses a press and a release that both arrive in one poll (an instant synthetic click, a touchpad tap-to-click):
/// the button is up before and up after. When the system also hands over the button's own press and release events
/// (read on a second channel, a little before or after the library reads its own), this matches the two: a press
/// followed by a release during which the library never reported the button — pressed, held or released, from one poll
/// before the press was read to one poll after the release was read — is a click it lost. The decision waits for the
/// poll after the release so that a library that read the same events a poll later gets the chance to report them
/// first; a click it did report is never added twice. A click is only added while the pointer is on the window.
/// <para>Per event poll: <see cref="Observe"/> with what the library reported in it, then <see cref="Press"/> and
/// <see cref="Release"/> for the button events read after it, in their order.</para>
/// </summary>
public sealed class LostClickRecovery
{
    private bool _down;             // the button's own events say it is down
    private bool _reported;         // the library reported the button since one poll before the current press was read
    private int _pending;           // presses and releases read at the last poll, decided at this one
    private bool _pendingReported;
    private bool _reportedNow, _reportedBefore; // the library's report at the current and at the previous poll

    /// <summary>
    /// Starts an event poll: <paramref name="libraryReported"/> is whether the window library reported the button
    /// pressed, held down or released in this poll. Returns how many lost clicks to add now (at the pointer's place).
    /// </summary>
    public int Observe(bool libraryReported, bool pointerOnWindow)
    {
        int lost = 0;
        if (_pending > 0 && !_pendingReported && !libraryReported && pointerOnWindow) lost = _pending;
        _pending = 0;
        _pendingReported = false;
        _reportedBefore = _reportedNow;
        _reportedNow = libraryReported;
        if (_down && libraryReported) _reported = true;
        return lost;
    }

    /// <summary>The button's own press event, read after the current poll.</summary>
    public void Press()
    {
        _down = true;
        _reported = _reportedNow || _reportedBefore;
    }

    /// <summary>The button's own release event, read after the current poll; a release with no press before it is ignored.</summary>
    public void Release()
    {
        if (!_down) return;
        _down = false;
        _pending++;
        _pendingReported |= _reported;
    }

    /// <summary>Forgets everything (the devices are ignored for a while).</summary>
    public void Reset()
    {
        _down = _reported = _pendingReported = _reportedNow = _reportedBefore = false;
        _pending = 0;
    }
}
