namespace DemonForge.Platform;

/// <summary>
/// An object template: a recipe that builds one copy of an object (its components, authored
/// fields and children) under the root it is given. <see cref="GameRuntime.Instantiate"/> runs
/// the recipe, places the copy, and then runs the binding steps of the whole copy, so a
/// component's binding step sees the authored values. Set the root inactive in the recipe to make
/// copies that start inactive.
/// </summary>
public sealed class ObjectTemplate
{
    public ObjectTemplate(string name, Action<SceneObject> build, bool ui = false)
    {
        Name = name;
        Build = build;
        IsUi = ui;
    }

    public string Name { get; }
    public Action<SceneObject> Build { get; }

    /// <summary>Copies get a <see cref="RectTransform"/> (controls on a canvas).</summary>
    public bool IsUi { get; }

    public override string ToString() => Name;
}
