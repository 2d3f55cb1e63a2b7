namespace Kestrel.Input;

public sealed partial class PlayerInputAction
{
    /// <summary>The input-action definition the wrapper builds its asset from.</summary>
    public const string Definition = """
        {
            "name": "PlayerInputAction",
            "maps": [
                {
                    "name": "Basic",
                    "id": "1311a47b-4338-5f84-be2b-b93a729333ed",
                    "actions": [
                        {
                            "name": "Move",
                            "type": "Value",
                            "id": "b109dbb5-a67e-5ad8-9bfe-c13cf6c42914",
                            "expectedControlType": "Vector2",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "Look",
                            "type": "Value",
                            "id": "07ef417b-fead-5123-a309-7b285c71ca04",
                            "expectedControlType": "Vector2",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "Jump",
                            "type": "Button",
                            "id": "f459fc88-8191-5d43-87ac-13e33d92fefd",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        }
                    ],
                    "bindings": [
                        {
                            "name": "WASD",
                            "id": "d50df310-7fd4-59ff-933e-712a79d03441",
                            "path": "2DVector",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Move",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "up",
                            "id": "d97b6823-9534-5c3c-b253-d54cd2a8e764",
                            "path": "<Keyboard>/w",
                            "interactions": "",
                            "processors": "",
                            "groups": "KeyBoardMouse",
                            "action": "Move",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "down",
                            "id": "853fb188-067e-5124-a1cd-85e9f77cc54e",
                            "path": "<Keyboard>/s",
                            "interactions": "",
                            "processors": "",
                            "groups": "KeyBoardMouse",
                            "action": "Move",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "left",
                            "id": "17c8ae6a-6eca-52ae-a23f-b5d5f40ac731",
                            "path": "<Keyboard>/a",
                            "interactions": "",
                            "processors": "",
                            "groups": "KeyBoardMouse",
                            "action": "Move",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "right",
                            "id": "ecf089f1-d318-5c8c-b45a-17be0f585b6e",
                            "path": "<Keyboard>/d",
                            "interactions": "",
                            "processors": "",
                            "groups": "KeyBoardMouse",
                            "action": "Move",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "",
                            "id": "1198960b-8e71-593f-be92-9b8be424a6c3",
                            "path": "<Gamepad>/leftStick",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Move",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "87acbac7-00f5-520b-aa2b-fb9abd1d7321",
                            "path": "<Mouse>/delta",
                            "interactions": "",
                            "processors": "",
                            "groups": "KeyBoardMouse",
                            "action": "Look",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "5740e746-3fe5-5e3a-944b-225d78ae886f",
                            "path": "<Gamepad>/rightStick",
                            "interactions": "",
                            "processors": "ScaleVector2(x=300,y=300)",
                            "groups": "Gamepad",
                            "action": "Look",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "2251ee8f-72d3-5185-9fcd-5a799b7fdfb5",
                            "path": "<Keyboard>/space",
                            "interactions": "",
                            "processors": "",
                            "groups": "KeyBoardMouse",
                            "action": "Jump",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "3be310ee-a488-52b6-b898-0459af980f07",
                            "path": "<Gamepad>/buttonSouth",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Jump",
                            "isComposite": false,
                            "isPartOfComposite": false
                        }
                    ]
                }
            ],
            "controlSchemes": [
                {
                    "name": "KeyBoardMouse",
                    "bindingGroup": "KeyBoardMouse",
                    "devices": [
                        {
                            "devicePath": "<Keyboard>",
                            "isOptional": false,
                            "isOR": false
                        },
                        {
                            "devicePath": "<Mouse>",
                            "isOptional": false,
                            "isOR": false
                        }
                    ]
                },
                {
                    "name": "Gamepad",
                    "bindingGroup": "Gamepad",
                    "devices": [
                        {
                            "devicePath": "<Gamepad>",
                            "isOptional": false,
                            "isOR": false
                        },
                        {
                            "devicePath": "<Pointer>",
                            "isOptional": false,
                            "isOR": false
                        }
                    ]
                }
            ]
        }
        """;
}
