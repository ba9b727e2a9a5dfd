/*
 * Selects which typed characters InputField.OnFrame lets in; text set from code isn't filtered by
 * it.
 */
namespace Minare.Engine;

public enum InputContent { Standard, Email, Integer }
