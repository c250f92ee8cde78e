using Engine;

/// <summary>
/// What the test ground's scripted car runs share (the crash runs and the nitro run of the smoke runs): a run is
/// off unless its switch asks for it, and needs the car the test ground built; it drives that car through the
/// input layer, holding the gas by feeding it every frame and letting go only of a gas it held itself.
/// </summary>
public abstract class ScriptedCarRun : Component
{
    private ScriptedDriveInput.Keys _fed;

    /// <summary>The car the run drives; null until the run has taken it.</summary>
    protected VXO_CarControllerV30? Car { get; private set; }

    /// <summary>
    /// Takes the test ground's car when the run is <paramref name="requested"/>. A run not asked for switches itself
    /// off; so does one without a car, which logs <paramref name="noCarError"/>. True when the run goes on.
    /// </summary>
    protected bool TakeCar(bool requested, string noCarError)
    {
        if (!requested)
        {
            Enabled = false;
            return false;
        }
        Car = TheManager.vxo_controller;
        if (Car.IsAlive()) return true;
        Log.Error(noCarError);
        Enabled = false;
        return false;
    }

    /// <summary>Holds (fed every frame) or lets go of the gas key; only a gas this run held is let go.</summary>
    protected void Gas(bool held) =>
        ScriptedDriveInput.FeedKeys(held ? ScriptedDriveInput.Keys.Gas : ScriptedDriveInput.Keys.None, ref _fed);
}
