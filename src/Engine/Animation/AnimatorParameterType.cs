/*
 * Selects which setters may write a parameter and whether transitions reset it.
 */
namespace Railblast.Engine;

public enum AnimatorParameterType { Bool, Trigger, Float }
