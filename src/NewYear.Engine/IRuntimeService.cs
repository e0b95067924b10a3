namespace NewYear.Engine;

/// <summary>A service that needs the runtime (its clock, its overlay layer); the runtime attaches it when it is created.</summary>
public interface IRuntimeService
{
    void Attach(Runtime runtime);
}
