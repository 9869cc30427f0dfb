using DressUp.Engine;

namespace DressUp.Game;

/// <summary>The rename dialog: any text is stored exactly as typed, the empty one included.</summary>
public partial class FirstAct
{
    /// <summary>Opens the dialog with the shown name, focused so the player can type at once.</summary>
    public void ShowInputFieldNameDoll(CharBttn btn)
    {
        editingBtn = btn;
        Show(input_field_name_doll, true);
        if (input_text.IsAlive())
        {
            input_text.Text = btn.save_name_text.IsAlive() ? btn.save_name_text.Value : SaveManager.LoadName(btn.save_num);
            input_text.ActivateInputField();
        }
    }

    public void HideInputFieldNameDoll()
    {
        if (editingBtn is null || !input_text.IsAlive())
        {
            Log.Error("The rename dialog on {0} was confirmed without a doll or a text field: nothing is stored.", GameObject.Name);
            Show(input_field_name_doll, false);
            return;
        }

        var text = input_text.Text;
        SaveManager.SaveName(editingBtn.save_num, text);
        if (editingBtn.save_name_text.IsAlive())
        {
            editingBtn.save_name_text.Value = text;
        }

        Show(input_field_name_doll, false);
    }

    public void CanselInputFieldNamrDoll() => Show(input_field_name_doll, false);
}
