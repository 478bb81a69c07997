/// <summary>The wheels of a car. Hit parts and the protocol's tyres are numbered differently.</summary>
public enum Wheels { LeftFront, RightFront, LeftBack, RightBack }

/// <summary>Which wheels are driven: the front ones, the rear ones or all four.</summary>
public enum EngineDrivetrain { FF, FR, FourWD }
