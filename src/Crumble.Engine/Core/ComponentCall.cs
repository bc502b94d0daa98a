namespace Crumble.Engine;

/// <summary>One lifecycle call into a component, as one operation: what it throws goes to the error guard and the caller goes on.</summary>
internal static class ComponentCall
{
    internal static void Run(Component c, GameCallback which, ErrorGuard errors)
    {
        try
        {
            switch (which)
            {
                case GameCallback.Awake: c.Awake(); break;
                case GameCallback.OnEnable: c.OnEnable(); break;
                case GameCallback.OnDisable: c.OnDisable(); break;
                case GameCallback.Start: c.Start(); break;
                case GameCallback.Update: c.Update(); break;
                case GameCallback.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            errors.Report(c, which, e);
        }
    }
}
