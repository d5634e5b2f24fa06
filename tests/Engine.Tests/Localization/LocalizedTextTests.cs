/*
 * Tests the component that keeps a UIText in step with a table entry of the selected locale. Bound
 * builds an object with both components, and the tests then switch locale, change arguments, hide,
 * destroy or copy it and read the resulting text. The tables come from LocalizerTests.Loaded,
 * which leaves the Chinese locale at index 0 selected. Each test creates and disposes its own
 * World, which has to exist before any object is made.
 */
using Brevador.Engine.Localization;
using Brevador.Engine.UI;

namespace Brevador.Engine.Tests.Localization;

public class LocalizedTextTests
{
    /// <summary>
    /// Call it once the world exists and the tables are loaded. SetArguments comes last because it
    /// updates the shown string by itself, with the table and key already in place.
    /// </summary>
    private static (UIText Text, LocalizedText Binding) Bound(string key, params object?[] args)
    {
        var go = new GameObject("Name");
        var text = go.AddComponent<UIText>();
        var binding = go.AddComponent<LocalizedText>();
        binding.Table = "MainTable";
        binding.Key = key;
        binding.SetArguments(args);
        return (text, binding);
    }

    [Fact]
    public void A_bound_text_follows_the_selected_locale_with_its_arguments()
    {
        using var world = new World();
        var loc = LocalizerTests.Loaded(world);
        var (text, _) = Bound("Named", "Rouge");
        Assert.Equal("角色：Rouge", text.Text);

        loc.SelectLocale(1);
        Assert.Equal("Hero: Rouge", text.Text);
        loc.SelectLocale(0);
        Assert.Equal("角色：Rouge", text.Text);
    }

    [Fact]
    public void New_arguments_show_after_a_refresh()
    {
        using var world = new World();
        LocalizerTests.Loaded(world);
        var (text, binding) = Bound("Named", "Rouge");
        // Replacing the list does not touch the text; the old string stays until RefreshString
        // runs.
        binding.Arguments = new List<object?> { "Galdren" };
        Assert.Equal("角色：Rouge", text.Text);
        binding.RefreshString();
        Assert.Equal("角色：Galdren", text.Text);
    }

    [Fact]
    public void A_hidden_text_catches_up_when_shown_and_a_destroyed_one_stops_listening()
    {
        using var world = new World();
        var loc = LocalizerTests.Loaded(world);
        var (text, binding) = Bound("Hello");
        binding.GameObject.SetActive(false);
        // The switch happens while the object is hidden, so the text stays Chinese and is brought
        // up to date on showing.
        loc.SelectLocale(1);
        Assert.Equal("你好", text.Text);
        binding.GameObject.SetActive(true);
        Assert.Equal("Hello", text.Text);

        GameObject.DestroyImmediate(binding.GameObject);
        loc.SelectLocale(0);
        // The text component can still be read after its object is destroyed, and it keeps the
        // last string it was given.
        Assert.Equal("Hello", text.Text);
    }

    [Fact]
    public void An_unbound_binding_leaves_the_authored_text_alone()
    {
        using var world = new World();
        LocalizerTests.Loaded(world);
        var go = new GameObject("T");
        var text = go.AddComponent<UIText>();
        text.Text = "authored";
        // Neither Table nor Key is set, so adding the component and switching locale must both
        // leave the text as it was.
        go.AddComponent<LocalizedText>();
        Localizer.Of(world).SelectLocale(1);
        Assert.Equal("authored", text.Text);
    }

    [Fact]
    public void Copies_of_a_template_bind_the_same_entry_with_their_own_arguments()
    {
        using var world = new World();
        LocalizerTests.Loaded(world);
        var template = world.CreateTemplate("Label", root =>
        {
            root.AddComponent<UIText>();
            var b = root.AddComponent<LocalizedText>();
            b.Table = "MainTable";
            b.Key = "Named";
            b.Arguments.Add("?");
        });
        // Each copy formats the template's "?" argument into its own text, which shows that table,
        // key and arguments are all carried over.
        var a = GameObject.Instantiate(template).GetComponent<LocalizedText>()!;
        var b = GameObject.Instantiate(template).GetComponent<LocalizedText>()!;
        Assert.Equal("角色：?", a.GetComponent<UIText>()!.Text);

        a.SetArguments("Galdren");
        Assert.Equal("角色：Galdren", a.GetComponent<UIText>()!.Text);
        Assert.Equal("角色：?", b.GetComponent<UIText>()!.Text);
        // The argument list must be copied for each instance: with a shared list, a change made
        // through one label could show up in the other.
        Assert.NotSame(a.Arguments, b.Arguments);
    }
}
