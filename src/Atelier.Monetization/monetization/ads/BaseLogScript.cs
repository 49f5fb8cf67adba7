using Atelier.Engine.Logging;

namespace Atelier.Game.Monetization.Ads;

/// <summary>Writes information lines tagged with the script's name: "Admob - Reward - loaded".</summary>
public abstract class BaseLogScript
{
    protected BaseLogScript(Log log)
    {
        Log = log;
    }

    /// <summary>Empty unless a subclass names itself.</summary>
    public virtual string ScriptName { get; set; } = "";

    protected Log Log { get; }

    public virtual void ScriptLog(string str) => Log.Info(ScriptName + " - " + str);
}
