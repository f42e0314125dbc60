---@meta
-- Written by the binding generator from the binding class list; do not edit.

ClientMsgCMD = {}
ClientMsgCMD.Socket = {}
Engine = {}
Engine.Animation = {}
Engine.Audio = {}
Engine.Bundles = {}
Engine.Core = {}
Engine.Input = {}
Engine.Mathematics = {}
Engine.Navigation = {}
Engine.Particles = {}
Engine.Physics = {}
Engine.Platform = {}
Engine.Rendering = {}
Engine.Text = {}
Engine.Text.Styled = {}
Engine.Tweening = {}
Engine.UI = {}
Network = {}
RX = {}
RX.Music = {}
RXSDK = {}
Resource = {}
SDK = {}
System = {}
System.Collections = {}
System.Collections.Generic = {}
UI = {}

---@class TmplSingleton_NetMsgPoolManager
---@field Instance NetMsgPoolManager
TmplSingleton_NetMsgPoolManager = {}

---@class WorldRandom
WorldRandom = {}

---@param seed number
function WorldRandom.Seed(seed) end

---@param min number
---@param max number
---@return number
---@overload fun(min: number, max: number): number
function WorldRandom.Range(min, max) end

---@class BlockMeshRenderFunc
BlockMeshRenderFunc = {}

---@param smr Engine.Rendering.MeshRenderer
---@param key string
---@param r number
---@param g number
---@param b number
---@param a number
function BlockMeshRenderFunc.SetBlockColor(smr, key, r, g, b, a) end

---@param smr Engine.Rendering.MeshRenderer
---@param key string
---@param value number
function BlockMeshRenderFunc.SetBlockFloat(smr, key, value) end

---@param smr Engine.Rendering.MeshRenderer
---@param bps BlockRenderPorpsLst
function BlockMeshRenderFunc.SetBlockArrys(smr, bps) end

---@param smr Engine.Rendering.MeshRenderer
---@param key string
function BlockMeshRenderFunc.EnableKeyWord(smr, key) end

---@param smr Engine.Rendering.MeshRenderer
---@param key string
function BlockMeshRenderFunc.DisableKeyWord(smr, key) end

---@class TransformFunc
TransformFunc = {}

---@param transform Engine.Core.Transform
---@return number
---@return number
---@return number
function TransformFunc.GetEulerAngles(transform) end

---@param transform Engine.Core.Transform
---@param x number
---@param y number
---@param z number
function TransformFunc.SetEulerAngles(transform, x, y, z) end

---@param transform Engine.Core.Transform
---@return number
function TransformFunc.GetEulerAnglesX(transform) end

---@param transform Engine.Core.Transform
---@return number
function TransformFunc.GetEulerAnglesY(transform) end

---@param transform Engine.Core.Transform
---@return number
function TransformFunc.GetEulerAnglesZ(transform) end

---@param transform Engine.Core.Transform
---@param v number
function TransformFunc.SetEulerAnglesX(transform, v) end

---@param transform Engine.Core.Transform
---@param v number
function TransformFunc.SetEulerAnglesY(transform, v) end

---@param transform Engine.Core.Transform
---@param v number
function TransformFunc.SetEulerAnglesZ(transform, v) end

---@param transform Engine.Core.Transform
---@return number
---@return number
---@return number
function TransformFunc.GetLocalEulerAngles(transform) end

---@param transform Engine.Core.Transform
---@param x number
---@param y number
---@param z number
function TransformFunc.SetLocalEulerAngles(transform, x, y, z) end

---@param transform Engine.Core.Transform
---@return number
function TransformFunc.GetLocalEulerAnglesX(transform) end

---@param transform Engine.Core.Transform
---@return number
function TransformFunc.GetLocalEulerAnglesY(transform) end

---@param transform Engine.Core.Transform
---@return number
function TransformFunc.GetLocalEulerAnglesZ(transform) end

---@param transform Engine.Core.Transform
---@param v number
function TransformFunc.SetLocalEulerAnglesX(transform, v) end

---@param transform Engine.Core.Transform
---@param v number
function TransformFunc.SetLocalEulerAnglesY(transform, v) end

---@param transform Engine.Core.Transform
---@param v number
function TransformFunc.SetLocalEulerAnglesZ(transform, v) end

---@param transform Engine.Core.Transform
---@return number
---@return number
---@return number
function TransformFunc.GetLocalPosition(transform) end

---@param transform Engine.Core.Transform
---@param x number
---@param y number
---@param z number
function TransformFunc.SetLocalPosition(transform, x, y, z) end

---@param transform Engine.Core.Transform
---@return number
function TransformFunc.GetLocalPositionX(transform) end

---@param transform Engine.Core.Transform
---@return number
function TransformFunc.GetLocalPositionY(transform) end

---@param transform Engine.Core.Transform
---@return number
function TransformFunc.GetLocalPositionZ(transform) end

---@param transform Engine.Core.Transform
---@param v number
function TransformFunc.SetLocalPositionX(transform, v) end

---@param transform Engine.Core.Transform
---@param v number
function TransformFunc.SetLocalPositionY(transform, v) end

---@param transform Engine.Core.Transform
---@param v number
function TransformFunc.SetLocalPositionZ(transform, v) end

---@param transform Engine.Core.Transform
---@return number
---@return number
---@return number
function TransformFunc.GetPosition(transform) end

---@param transform Engine.Core.Transform
---@param x number
---@param y number
---@param z number
function TransformFunc.SetPosition(transform, x, y, z) end

---@param transform Engine.Core.Transform
---@return number
function TransformFunc.GetPositionX(transform) end

---@param transform Engine.Core.Transform
---@return number
function TransformFunc.GetPositionY(transform) end

---@param transform Engine.Core.Transform
---@return number
function TransformFunc.GetPositionZ(transform) end

---@param transform Engine.Core.Transform
---@param v number
function TransformFunc.SetPositionX(transform, v) end

---@param transform Engine.Core.Transform
---@param v number
function TransformFunc.SetPositionY(transform, v) end

---@param transform Engine.Core.Transform
---@param v number
function TransformFunc.SetPositionZ(transform, v) end

---@param transform Engine.Core.Transform
---@return number
---@return number
---@return number
---@return number
function TransformFunc.GetLocalRotation(transform) end

---@param transform Engine.Core.Transform
---@param x number
---@param y number
---@param z number
---@param w number
function TransformFunc.SetLocalRotation(transform, x, y, z, w) end

---@param transform Engine.Core.Transform
---@param x number
---@param y number
---@param z number
function TransformFunc.SetLocalRotationXYZ(transform, x, y, z) end

---@param transform Engine.Core.Transform
---@return number
---@return number
---@return number
---@return number
function TransformFunc.GetRotation(transform) end

---@param transform Engine.Core.Transform
---@param x number
---@param y number
---@param z number
---@param w number
function TransformFunc.SetRotation(transform, x, y, z, w) end

---@param transform Engine.Core.Transform
---@param x number
---@param y number
---@param z number
function TransformFunc.SetRotationXYZ(transform, x, y, z) end

---@param transform Engine.Core.Transform
---@return number
---@return number
---@return number
function TransformFunc.GetLocalScale(transform) end

---@param transform Engine.Core.Transform
---@param x number
---@param y number
---@param z number
function TransformFunc.SetLocalScale(transform, x, y, z) end

---@param transform Engine.Core.Transform
---@param x number
---@param y number
function TransformFunc.SetLocalScaleXY(transform, x, y) end

---@param transform Engine.Core.Transform
---@return number
function TransformFunc.GetLocalScaleX(transform) end

---@param transform Engine.Core.Transform
---@return number
function TransformFunc.GetLocalScaleY(transform) end

---@param transform Engine.Core.Transform
---@return number
function TransformFunc.GetLocalScaleZ(transform) end

---@param transform Engine.Core.Transform
---@param v number
function TransformFunc.SetLocalScaleX(transform, v) end

---@param transform Engine.Core.Transform
---@param v number
function TransformFunc.SetLocalScaleY(transform, v) end

---@param transform Engine.Core.Transform
---@param v number
function TransformFunc.SetLocalScaleZ(transform, v) end

---@param transform Engine.Core.Transform
---@param parent Engine.Core.Transform
---@param worldPositionStays boolean
function TransformFunc.SetParent(transform, parent, worldPositionStays) end

---@param rect Engine.Core.RectTransform
---@return number
---@return number
function TransformFunc.GetAnchoredPosition(rect) end

---@param rect Engine.Core.RectTransform
---@param x number
---@param y number
function TransformFunc.SetAnchoredPosition(rect, x, y) end

---@param rect Engine.Core.RectTransform
---@return number
function TransformFunc.GetAnchoredPositionX(rect) end

---@param rect Engine.Core.RectTransform
---@return number
function TransformFunc.GetAnchoredPositionY(rect) end

---@param rect Engine.Core.RectTransform
---@param x number
function TransformFunc.SetAnchoredPositionX(rect, x) end

---@param rect Engine.Core.RectTransform
---@param y number
function TransformFunc.SetAnchoredPositionY(rect, y) end

---@param rect Engine.Core.RectTransform
---@return number
---@return number
---@return number
function TransformFunc.GetAnchoredPosition3D(rect) end

---@param rect Engine.Core.RectTransform
---@param x number
---@param y number
---@param z number
function TransformFunc.SetAnchoredPosition3D(rect, x, y, z) end

---@param rect Engine.Core.RectTransform
---@return number
---@return number
function TransformFunc.GetAnchorMax(rect) end

---@param rect Engine.Core.RectTransform
---@return number
---@return number
function TransformFunc.GetAnchorMin(rect) end

---@param rect Engine.Core.RectTransform
---@return number
---@return number
function TransformFunc.GetOffsetMax(rect) end

---@param rect Engine.Core.RectTransform
---@return number
---@return number
function TransformFunc.GetOffsetMin(rect) end

---@param rect Engine.Core.RectTransform
---@return number
---@return number
function TransformFunc.GetPivot(rect) end

---@param rect Engine.Core.RectTransform
---@param x number
---@param y number
function TransformFunc.SetAnchorMax(rect, x, y) end

---@param rect Engine.Core.RectTransform
---@param x number
---@param y number
function TransformFunc.SetAnchorMin(rect, x, y) end

---@param rect Engine.Core.RectTransform
---@param x number
---@param y number
function TransformFunc.SetOffsetMax(rect, x, y) end

---@param rect Engine.Core.RectTransform
---@param x number
---@param y number
function TransformFunc.SetOffsetMin(rect, x, y) end

---@param rect Engine.Core.RectTransform
---@param x number
---@param y number
function TransformFunc.SetPivot(rect, x, y) end

---@param rect Engine.Core.RectTransform
---@return number
---@return number
function TransformFunc.GetSizeDelta(rect) end

---@param rect Engine.Core.RectTransform
---@param w number
---@param h number
function TransformFunc.SetSizeDelta(rect, w, h) end

---@param rect Engine.Core.RectTransform
---@return number
function TransformFunc.GetSizeDeltaWidth(rect) end

---@param rect Engine.Core.RectTransform
---@return number
function TransformFunc.GetSizeDeltaHeight(rect) end

---@param rect Engine.Core.RectTransform
---@param w number
function TransformFunc.SetSizeDeltaWidth(rect, w) end

---@param rect Engine.Core.RectTransform
---@param h number
function TransformFunc.SetSizeDeltaHeight(rect, h) end

---@param rect Engine.Core.RectTransform
---@return number
---@return number
---@return number
---@return number
function TransformFunc.GetRect(rect) end

---@param rect Engine.Core.RectTransform
---@return number
---@return number
function TransformFunc.GetRectPos(rect) end

---@param rect Engine.Core.RectTransform
---@return number
---@return number
function TransformFunc.GetRectSize(rect) end

---@param rect Engine.Core.RectTransform
---@return Engine.UI.Canvas
function TransformFunc.GetCanvas(rect) end

---@param rect Engine.Core.RectTransform
---@param screenx number
---@param screeny number
---@param camera Engine.Rendering.Camera
---@return boolean
function TransformFunc.RectangleContainsScreenPoint(rect, screenx, screeny, camera) end

---@param rect Engine.Core.RectTransform
---@param screenx number
---@param screeny number
---@param camera Engine.Rendering.Camera
---@return number
---@return number
function TransformFunc.ScreenPointToLocalPointInRectangle(rect, screenx, screeny, camera) end

---@param rect Engine.Core.RectTransform
---@param screenx number
---@param screeny number
---@param camera Engine.Rendering.Camera
---@return number
---@return number
---@return number
function TransformFunc.ScreenPointToWorldPointInRectangle(rect, screenx, screeny, camera) end

---@param transform Engine.Core.Transform
---@param layer number
---@param useAllChild boolean
function TransformFunc.SetLayer(transform, layer, useAllChild) end

---@class LuaPlatformTool
---@field PLATFORM number # read-only
LuaPlatformTool = {}

---@return number
function LuaPlatformTool.GetPlatform() end

---@class GameObjectFunc
GameObjectFunc = {}

---@param go Engine.Core.SceneObject
---@return boolean
function GameObjectFunc.GetActiveInHierarchy(go) end

---@param go Engine.Core.SceneObject
---@return boolean
function GameObjectFunc.GetActiveSelf(go) end

---@param go Engine.Core.SceneObject
---@param value boolean
function GameObjectFunc.SetActive(go, value) end

---@param go Engine.Core.SceneObject
---@param parent Engine.Core.SceneObject
---@param worldPositionStays boolean
function GameObjectFunc.SetParent(go, parent, worldPositionStays) end

---@param go Engine.Core.SceneObject
---@param componentType userdata
---@return Engine.Core.Component
function GameObjectFunc.GetOrAddComponent(go, componentType) end

---@class CameraFunc
CameraFunc = {}

---@param camera Engine.Rendering.Camera
---@param transform Engine.Core.Transform
---@return number
---@return number
---@overload fun(camera: Engine.Rendering.Camera, worldx: number, worldy: number, worldz: number): number, number
function CameraFunc.WorldToScreenPoint(camera, transform) end

---@param camera Engine.Rendering.Camera
---@param x number
---@param y number
---@param z number
---@return number
---@return number
---@return number
function CameraFunc.ScreenToWorldPoint(camera, x, y, z) end

---@class GamePlayerPrefs
GamePlayerPrefs = {}

function GamePlayerPrefs.DeleteAll() end

---@param key string
function GamePlayerPrefs.DeleteKey(key) end

---@param key string
---@param defaultValue number
---@return number
function GamePlayerPrefs.GetFloat(key, defaultValue) end

---@param key string
---@param defaultValue number
---@return number
function GamePlayerPrefs.GetInt(key, defaultValue) end

---@param key string
---@param defaultValue string
---@return string
function GamePlayerPrefs.GetString(key, defaultValue) end

---@param key string
---@return boolean
function GamePlayerPrefs.HasKey(key) end

function GamePlayerPrefs.Save() end

---@param key string
---@param value number
function GamePlayerPrefs.SetFloat(key, value) end

---@param key string
---@param value number
function GamePlayerPrefs.SetInt(key, value) end

---@param key string
---@param value string
function GamePlayerPrefs.SetString(key, value) end

---@class TmplSingleton_BuglyManger
---@field Instance BuglyManger
TmplSingleton_BuglyManger = {}

---@class TmplSingleton_SDK_SDKManager
---@field Instance SDK.SDKManager
TmplSingleton_SDK_SDKManager = {}

---@class ScreenFunc
---@field curScreenAdpter number
ScreenFunc = {}

---@return number
function ScreenFunc.GetGameAdapter() end

---@class ModelSoundBase
---@field ActName string
---@field audioClip Engine.Audio.AudioClip
---@field actType number
---@field actNum number
ModelSoundBase = {}

---@return ModelSoundBase
function ModelSoundBase.New() end

---@class EventDataFunc
EventDataFunc = {}

---@param eventData Engine.UI.PointerEventData
---@return number
---@return number
function EventDataFunc.GetPosition(eventData) end

---@param eventData Engine.UI.PointerEventData
---@return number
---@return number
function EventDataFunc.GetDelta(eventData) end

---@param eventData Engine.UI.PointerEventData
---@return number
---@return number
function EventDataFunc.GetPressPosition(eventData) end

---@param eventData Engine.UI.PointerEventData
---@return number
---@return number
function EventDataFunc.GetScrollDelta(eventData) end

---@class Util
---@field NetAvailable boolean # read-only
---@field IsWifi boolean # read-only
Util = {}

function Util.Quit() end

---@param id Int64Base
---@return string
function Util.GetItemId(id) end

---@param hex number
---@return Color
function Util.RGBAToColor(hex) end

---@param hex number
---@return Color
function Util.RGBToColor(hex) end

---@param color Color
---@return number
function Util.ColorToRGBA(color) end

---@param color Color
---@return number
function Util.ColorToRGB(color) end

---@param args string[]
---@return string
function Util.StringConcat(args) end

---@param format string
---@param args any[]
---@return string
function Util.StringFormat(format, args) end

---@param bytes number[]
---@return string
function Util.ToUTF8(bytes) end

---@param bytes number[]
---@return number[]
function Util.RemoveUTF8Bom(bytes) end

---@return number
function Util.GetPlatform() end

---@class DOTweenFunc
DOTweenFunc = {}

---@param target Engine.Core.Transform
---@param x number
---@param y number
---@param z number
---@param duration number
---@param snapping? boolean
---@return Engine.Tweening.Tween
function DOTweenFunc.DOMove(target, x, y, z, duration, snapping) end

---@param target Engine.Core.Transform
---@param x number
---@param y number
---@param z number
---@param duration number
---@param snapping? boolean
---@return Engine.Tweening.Tween
function DOTweenFunc.DOLocalMove(target, x, y, z, duration, snapping) end

---@param target Engine.Core.Transform
---@param x number
---@param y number
---@param z number
---@param duration number
---@param mode? number
---@return Engine.Tweening.Tween
function DOTweenFunc.DORotate(target, x, y, z, duration, mode) end

---@param target Engine.Core.Transform
---@param x number
---@param y number
---@param z number
---@param duration number
---@param mode? number
---@return Engine.Tweening.Tween
function DOTweenFunc.DOLocalRotate(target, x, y, z, duration, mode) end

---@param target Engine.Core.Transform
---@param x number
---@param y number
---@param z number
---@param w number
---@param duration number
---@return Engine.Tweening.Tween
function DOTweenFunc.DORotateQuaternion(target, x, y, z, w, duration) end

---@param target Engine.Core.Transform
---@param x number
---@param y number
---@param z number
---@param w number
---@param duration number
---@return Engine.Tweening.Tween
function DOTweenFunc.DOLocalRotateQuaternion(target, x, y, z, w, duration) end

---@param transform Engine.Core.Transform
---@param x number
---@param y number
---@param z number
---@param duration number
---@return Engine.Tweening.Tween
function DOTweenFunc.DOScale(transform, x, y, z, duration) end

---@param target Engine.Core.Transform
---@param x number
---@param y number
---@param z number
---@param duration number
---@param axisConstraint? number
---@return Engine.Tweening.Tween
---@overload fun(target: Engine.Core.Transform, x: number, y: number, z: number, duration: number, axisConstraint: number, upx: number, upy: number, upz: number): Engine.Tweening.Tween
function DOTweenFunc.DOLookAt(target, x, y, z, duration, axisConstraint) end

---@param target Engine.Core.Transform
---@param x number
---@param y number
---@param z number
---@param duration number
---@param axisConstraint? number
---@return Engine.Tweening.Tween
---@overload fun(target: Engine.Core.Transform, x: number, y: number, z: number, duration: number, axisConstraint: number, upx: number, upy: number, upz: number): Engine.Tweening.Tween
function DOTweenFunc.DODynamicLookAt(target, x, y, z, duration, axisConstraint) end

---@param target Engine.Core.Transform
---@param x number
---@param y number
---@param z number
---@param duration number
---@param vibrato? number
---@param elasticity? number
---@param snapping? boolean
---@return Engine.Tweening.Tween
function DOTweenFunc.DOPunchPosition(target, x, y, z, duration, vibrato, elasticity, snapping) end

---@param target Engine.Core.Transform
---@param x number
---@param y number
---@param z number
---@param duration number
---@param vibrato? number
---@param elasticity? number
---@return Engine.Tweening.Tween
function DOTweenFunc.DOPunchScale(target, x, y, z, duration, vibrato, elasticity) end

---@param target Engine.Core.Transform
---@param x number
---@param y number
---@param z number
---@param duration number
---@param vibrato? number
---@param elasticity? number
---@return Engine.Tweening.Tween
function DOTweenFunc.DOPunchRotation(target, x, y, z, duration, vibrato, elasticity) end

---@param target Engine.Core.Transform
---@param duration number
---@param x number
---@param y number
---@param z number
---@param vibrato? number
---@param randomness? number
---@param snapping? boolean
---@param fadeOut? boolean
---@return Engine.Tweening.Tween
function DOTweenFunc.DOShakePosition(target, duration, x, y, z, vibrato, randomness, snapping, fadeOut) end

---@param target Engine.Core.Transform
---@param duration number
---@param x number
---@param y number
---@param z number
---@param vibrato? number
---@param randomness? number
---@param fadeOut? boolean
---@return Engine.Tweening.Tween
function DOTweenFunc.DOShakeRotation(target, duration, x, y, z, vibrato, randomness, fadeOut) end

---@param target Engine.Core.Transform
---@param duration number
---@param x number
---@param y number
---@param z number
---@param vibrato? number
---@param randomness? number
---@param fadeOut? boolean
---@return Engine.Tweening.Tween
function DOTweenFunc.DOShakeScale(target, duration, x, y, z, vibrato, randomness, fadeOut) end

---@param target Engine.Core.Transform
---@param x number
---@param y number
---@param z number
---@param jumpPower number
---@param numJumps number
---@param duration number
---@param snapping? boolean
---@return Engine.Tweening.Sequence
function DOTweenFunc.DOJump(target, x, y, z, jumpPower, numJumps, duration, snapping) end

---@param target Engine.Core.Transform
---@param x number
---@param y number
---@param z number
---@param jumpPower number
---@param numJumps number
---@param duration number
---@param snapping? boolean
---@return Engine.Tweening.Sequence
function DOTweenFunc.DOLocalJump(target, x, y, z, jumpPower, numJumps, duration, snapping) end

---@param target Engine.Core.Transform
---@param x number
---@param y number
---@param z number
---@param duration number
---@param snapping? boolean
---@return Engine.Tweening.Tween
function DOTweenFunc.DOBlendableMoveBy(target, x, y, z, duration, snapping) end

---@param target Engine.Core.Transform
---@param x number
---@param y number
---@param z number
---@param duration number
---@param snapping? boolean
---@return Engine.Tweening.Tween
function DOTweenFunc.DOBlendableLocalMoveBy(target, x, y, z, duration, snapping) end

---@param target Engine.Core.Transform
---@param x number
---@param y number
---@param z number
---@param duration number
---@param mode? number
---@return Engine.Tweening.Tween
function DOTweenFunc.DOBlendableRotateBy(target, x, y, z, duration, mode) end

---@param target Engine.Core.Transform
---@param x number
---@param y number
---@param z number
---@param duration number
---@param mode? number
---@return Engine.Tweening.Tween
function DOTweenFunc.DOBlendableLocalRotateBy(target, x, y, z, duration, mode) end

---@param target Engine.Core.Transform
---@param x number
---@param y number
---@param z number
---@param duration number
---@param vibrato? number
---@param elasticity? number
---@return Engine.Tweening.Tween
function DOTweenFunc.DOBlendablePunchRotation(target, x, y, z, duration, vibrato, elasticity) end

---@param target Engine.Core.Transform
---@param x number
---@param y number
---@param z number
---@param duration number
---@return Engine.Tweening.Tween
function DOTweenFunc.DOBlendableScaleBy(target, x, y, z, duration) end

---@param target Engine.Core.RectTransform
---@param x number
---@param y number
---@param duration number
---@param snapping? boolean
---@return Engine.Tweening.Tween
function DOTweenFunc.DOAnchorPos(target, x, y, duration, snapping) end

---@param target Engine.Core.RectTransform
---@param x number
---@param y number
---@param z number
---@param duration number
---@param snapping? boolean
---@return Engine.Tweening.Tween
function DOTweenFunc.DOAnchorPos3D(target, x, y, z, duration, snapping) end

---@param target Engine.Core.RectTransform
---@param x number
---@param y number
---@param duration number
---@param snapping? boolean
---@return Engine.Tweening.Tween
function DOTweenFunc.DOAnchorMax(target, x, y, duration, snapping) end

---@param target Engine.Core.RectTransform
---@param x number
---@param y number
---@param duration number
---@param snapping? boolean
---@return Engine.Tweening.Tween
function DOTweenFunc.DOAnchorMin(target, x, y, duration, snapping) end

---@param target Engine.Core.RectTransform
---@param x number
---@param y number
---@param duration number
---@return Engine.Tweening.Tween
function DOTweenFunc.DOPivot(target, x, y, duration) end

---@param target Engine.Core.RectTransform
---@param x number
---@param y number
---@param duration number
---@param snapping? boolean
---@return Engine.Tweening.Tween
function DOTweenFunc.DOSizeDelta(target, x, y, duration, snapping) end

---@param target Engine.Core.RectTransform
---@param x number
---@param y number
---@param duration number
---@param vibrato? number
---@param elasticity? number
---@param snapping? boolean
---@return Engine.Tweening.Tween
function DOTweenFunc.DOPunchAnchorPos(target, x, y, duration, vibrato, elasticity, snapping) end

---@param target Engine.Core.RectTransform
---@param duration number
---@param x number
---@param y number
---@param vibrato? number
---@param randomness? number
---@param snapping? boolean
---@param fadeOut? boolean
---@return Engine.Tweening.Tween
function DOTweenFunc.DOShakeAnchorPos(target, duration, x, y, vibrato, randomness, snapping, fadeOut) end

---@param target Engine.Core.RectTransform
---@param x number
---@param y number
---@param jumpPower number
---@param numJumps number
---@param duration number
---@param snapping? boolean
---@return Engine.Tweening.Sequence
function DOTweenFunc.DOJumpAnchorPos(target, x, y, jumpPower, numJumps, duration, snapping) end

---@param target Engine.Core.RectTransform
---@param x number
---@param y number
---@param endValueDegrees number
---@param duration number
---@param relativeCenter? boolean
---@param snapping? boolean
---@return Engine.Tweening.Tween
function DOTweenFunc.DOShapeCircle(target, x, y, endValueDegrees, duration, relativeCenter, snapping) end

---@param target Engine.UI.Graphic
---@param hex number
---@param duration number
---@return Engine.Tweening.Tween
function DOTweenFunc.DORGBA(target, hex, duration) end

---@param target Engine.UI.Graphic
---@param hex number
---@param duration number
---@return Engine.Tweening.Tween
function DOTweenFunc.DOBlendableRGBA(target, hex, duration) end

---@param fromx number
---@param fromy number
---@param fromz number
---@param tox number
---@param toy number
---@param toz number
---@param duration number
---@param onVirtualUpdate function
---@return Engine.Tweening.Tween
function DOTweenFunc.DOVirtualVector3(fromx, fromy, fromz, tox, toy, toz, duration, onVirtualUpdate) end

---@param fromx number
---@param fromy number
---@param tox number
---@param toy number
---@param duration number
---@param onVirtualUpdate function
---@return Engine.Tweening.Tween
function DOTweenFunc.DOVirtualVector2(fromx, fromy, tox, toy, duration, onVirtualUpdate) end

---@param from number
---@param to number
---@param duration number
---@param onVirtualUpdate function
---@return Engine.Tweening.Tween
function DOTweenFunc.DOVirtualRGBA(from, to, duration, onVirtualUpdate) end

---@class MaterialFunc
MaterialFunc = {}

---@param material Engine.Rendering.Material
---@param name string
---@param hex number
---@overload fun(material: Engine.Rendering.Material, nameID: number, hex: number)
---@overload fun(material: Engine.Rendering.Material, name: string, r: number, g: number, b: number, a: number)
function MaterialFunc.SetColor(material, name, hex) end

---@param material Engine.Rendering.Material
---@param name string
---@param hexes number[]
---@overload fun(material: Engine.Rendering.Material, nameID: number, hexes: number[])
function MaterialFunc.SetColorArray(material, name, hexes) end

---@param material Engine.Rendering.Material
---@param name string
---@param value number
function MaterialFunc.SetFloat(material, name, value) end

---@param material Engine.Rendering.Material
---@param name string
---@param args number[]
---@overload fun(material: Engine.Rendering.Material, nameID: number, args: number[])
function MaterialFunc.SetFloatArray(material, name, args) end

---@param material Engine.Rendering.Material
---@param name string
---@param x number
---@param y number
---@overload fun(material: Engine.Rendering.Material, nameID: number, x: number, y: number)
function MaterialFunc.SetTextureOffset(material, name, x, y) end

---@param material Engine.Rendering.Material
---@param name string
---@param x number
---@param y number
---@overload fun(material: Engine.Rendering.Material, nameID: number, x: number, y: number)
function MaterialFunc.SetTextureScale(material, name, x, y) end

---@class GameLaunch
---@field player string # read-only
---@field autoplay boolean # read-only
GameLaunch = {}

---@class BlockRenderPorps
---@field type number
---@field key string
---@field c1 number
---@field c2 number
---@field c3 number
---@field c4 number
---@field FLOAT number # read-only
---@field COLOR number # read-only
BlockRenderPorps = {}

---@return BlockRenderPorps
function BlockRenderPorps.New() end

---@class TMPFunc
TMPFunc = {}

---@param text Engine.UI.Graphic
function TMPFunc.SetNativeSize(text) end

---@param text Engine.UI.Graphic
function TMPFunc.SetNativeWidth(text) end

---@param text Engine.UI.Graphic
function TMPFunc.SetNativeHeight(text) end

---@param text Engine.UI.StyledText
---@return boolean
function TMPFunc.GetEnableVertexGradient(text) end

---@param text Engine.UI.StyledText
---@param enable boolean
function TMPFunc.SetEnableVertexGradient(text, enable) end

---@param text Engine.UI.StyledText
---@return number
---@return number
---@return number
---@return number
function TMPFunc.GetVertexGradient(text) end

---@param text Engine.UI.StyledText
---@param topLeft number
---@param topRight number
---@param bottomLeft number
---@param bottomRight number
function TMPFunc.SetVertexGradient(text, topLeft, topRight, bottomLeft, bottomRight) end

---@param text Engine.UI.StyledText
---@return number
---@return number
---@return number
---@return number
function TMPFunc.GetMargin(text) end

---@param text Engine.UI.StyledText
---@param left number
---@param top number
---@param right number
---@param bottom number
function TMPFunc.SetMargin(text, left, top, right, bottom) end

---@param text UI.TMPUIText
---@return boolean
function TMPFunc.GetEnableCustomGradient(text) end

---@param text UI.TMPUIText
---@param enable boolean
function TMPFunc.SetEnableCustomGradient(text, enable) end

---@param text UI.TMPUIText
---@return number
function TMPFunc.GetCustomGradientMode(text) end

---@param text UI.TMPUIText
---@param mode number
function TMPFunc.SetCustomGradientMode(text, mode) end

---@param text UI.TMPUIText
---@return number
function TMPFunc.GetCustomGradientIndex(text) end

---@param text UI.TMPUIText
---@param index number
function TMPFunc.SetCustomGradientIndex(text, index) end

---@param text UI.TMPUIText
---@param beginRGBA number
---@param endRGBA number
function TMPFunc.AddCustomGradient(text, beginRGBA, endRGBA) end

---@param text UI.TMPUIText
---@param beginRGBA number
---@param endRGBA number
---@param index number
function TMPFunc.SetCustomGradient(text, beginRGBA, endRGBA, index) end

---@param text UI.TMPUIText
function TMPFunc.UpdateCustomGradient(text) end

---@param inputField Engine.UI.InputField
---@return number
---@overload fun(text: string): number
function TMPFunc.GetInputLength(inputField) end

---@param inputField Engine.UI.InputField
---@return number
---@overload fun(text: string): number
function TMPFunc.GetInputUtf8Len(inputField) end

---@param inputField Engine.UI.InputField
---@return number
---@overload fun(text: string): number
function TMPFunc.GetInputUtf8ByteLen(inputField) end

---@class BlockRenderPorpsLst
---@field lst System.Collections.Generic.List_BlockRenderPorps
BlockRenderPorpsLst = {}

---@return BlockRenderPorpsLst
function BlockRenderPorpsLst.New() end

---@param bp BlockRenderPorps
function BlockRenderPorpsLst:Add(bp) end

---@class RawImageFunc
RawImageFunc = {}

---@param rawImage Engine.UI.RawImage
---@return number
---@return number
---@return number
---@return number
function RawImageFunc.GetUVRect(rawImage) end

---@param rawImage Engine.UI.RawImage
---@param x number
---@param y number
---@param w number
---@param h number
function RawImageFunc.SetUVRect(rawImage, x, y, w, h) end

---@param rawImage Engine.UI.RawImage
function RawImageFunc.Dispose(rawImage) end

---@class ImageFunc
ImageFunc = {}

---@param image Engine.UI.Image
---@return number
function ImageFunc.GetFillAmount(image) end

---@param image Engine.UI.Image
---@param fillAmount number
function ImageFunc.SetFillAmount(image, fillAmount) end

---@param image Engine.UI.Image
---@return number
---@return number
function ImageFunc.GetSpriteSize(image) end

---@param image Engine.UI.Image
---@return number
function ImageFunc.GetSpriteWidth(image) end

---@param image Engine.UI.Image
---@return number
function ImageFunc.GetSpriteHeight(image) end

---@param image Engine.UI.Image
function ImageFunc.SetNativePivot(image) end

---@param image Engine.UI.Image
---@return number
---@return number
function ImageFunc.GetNativePivot(image) end

---@param image Engine.UI.Image
function ImageFunc.Dispose(image) end

---@class GraphicFunc
GraphicFunc = {}

---@param graphic Engine.UI.Graphic
---@param hex number
function GraphicFunc.SetRGBA(graphic, hex) end

---@param graphic Engine.UI.Graphic
---@param hex number
function GraphicFunc.SetRGB(graphic, hex) end

---@param graphic Engine.UI.Graphic
---@return number
function GraphicFunc.GetRGBA(graphic) end

---@param graphic Engine.UI.Graphic
---@return number
function GraphicFunc.GetRGB(graphic) end

---@param graphic Engine.UI.Graphic
---@param alpha number
function GraphicFunc.SetAlpha(graphic, alpha) end

---@param graphic Engine.UI.Graphic
---@return number
function GraphicFunc.GetAlpha(graphic) end

---@class TmplSingleton_GameChatDBMgr
---@field Instance GameChatDBMgr
TmplSingleton_GameChatDBMgr = {}

---@class ItemIconSpaceInfo
---@field pos Vector3
---@field rat Vector3
---@field sc Vector3
---@field flat Vector3
---@field flatValue Vector3
ItemIconSpaceInfo = {}

---@return ItemIconSpaceInfo
function ItemIconSpaceInfo.New() end

---@class TmplSingleton_CameraCtrl
---@field Instance CameraCtrl
TmplSingleton_CameraCtrl = {}

---@class BytesBaseData
---@field bs userdata
BytesBaseData = {}

---@return BytesBaseData
function BytesBaseData.New() end

---@param value number
function BytesBaseData:AddByte(value) end

---@param str string
function BytesBaseData:AddString(str) end

---@return number[]
function BytesBaseData:GetBytes() end

---@return string
function BytesBaseData:GetString() end

---@class StrataDynamics
---@field type number
StrataDynamics = {}

---@return StrataDynamics
function StrataDynamics.New() end

---@class StrataWaterData
---@field WSize number
---@field WStronger number
---@field StrataBrushSizeInPourcent number
---@field StrataBrushAlpha number
StrataWaterData = {}

---@return StrataWaterData
function StrataWaterData.New() end

---@class StrataRTLData
---@field RTLcolorIdx number
---@field RTLcolor Color
---@field RTLSize number
---@field RTLStronger number
---@field RTLRangeMin number
---@field RTLRangeMax number
---@field RTLStep number
---@field StrataBrushSizeInPourcent number
---@field StrataBrushAlpha number
StrataRTLData = {}

---@return StrataRTLData
function StrataRTLData.New() end

---@class StrataBrushData
---@field brushIndex number
---@field pencilIndexLeft number
---@field pencilIndexRight number
---@field targetColorLeft Color
---@field targetColorRight Color
---@field brushsize number
---@field brushStronger number
---@field StrataBrushSizeInPourcent number
---@field StrataBrushAlpha number
StrataBrushData = {}

---@return StrataBrushData
function StrataBrushData.New() end

---@class TmplSingleton_RXConnecter
---@field Instance RXConnecter
TmplSingleton_RXConnecter = {}

---@class TmplSingleton_CmdTools
---@field Instance CmdTools
TmplSingleton_CmdTools = {}

---@class TmplSingleton_UserInfo
---@field Instance UserInfo
TmplSingleton_UserInfo = {}

---@class GameConst
---@field CDNPath string
---@field IsEditor boolean # read-only
---@field TargetName string # read-only
---@field Model number
---@field Identifier string
---@field Version string
---@field DesignWidth number
---@field DesignHeight number
---@field CachePath string
---@field CacheABPath string
---@field StreamingPath string
---@field StreamingABPath string
---@field GameVerFile string
---@field SDKPlateform number
---@field ZipPassword boolean
---@field FPS number
---@field ExtendPath string
GameConst = {}

---@class TmplSingleton_MapTexureCfgManager
---@field Instance MapTexureCfgManager
TmplSingleton_MapTexureCfgManager = {}

---@class LuaProfiler
---@field list userdata
LuaProfiler = {}

function LuaProfiler.Clear() end

---@param name string
---@return number
function LuaProfiler.GetID(name) end

---@param id number
function LuaProfiler.BeginSample(id) end

function LuaProfiler.EndSample() end

---@class TmplSingleton_AVAEquipPool
---@field Instance AVAEquipPool
TmplSingleton_AVAEquipPool = {}

---@class Int64Base
---@field a number
---@field b number
---@field bytes number[]
Int64Base = {}

---@return Int64Base
---@overload fun(value: number[]): Int64Base
function Int64Base.New() end

---@param bs number[]
function Int64Base:SetBytes(bs) end

---@return number[]
function Int64Base:ToBytes() end

---@return integer
function Int64Base:ToInt64() end

---@return string
function Int64Base:GetString() end

---@param value Int64Base
---@return number
function Int64Base:CompareTo(value) end

---@param s string
---@return Int64Base
function Int64Base.Parse(s) end

---@param lhs Int64Base
---@param rhs Int64Base
---@return number
function Int64Base.Compare(lhs, rhs) end

---@param i64a Int64Base
---@param i64b Int64Base
---@return number
function Int64Base.GetRatio(i64a, i64b) end

---@class BlockSkinnedRenderFunc
BlockSkinnedRenderFunc = {}

---@param smr Engine.Rendering.SkinnedMeshRenderer
---@param key string
---@param r number
---@param g number
---@param b number
---@param a number
function BlockSkinnedRenderFunc.SetBlockColor(smr, key, r, g, b, a) end

---@param smr Engine.Rendering.SkinnedMeshRenderer
---@param key string
---@param value number
function BlockSkinnedRenderFunc.SetBlockFloat(smr, key, value) end

---@param smr Engine.Rendering.SkinnedMeshRenderer
---@param key string
---@param value Engine.Rendering.Texture2D
function BlockSkinnedRenderFunc.SetBlockTexture(smr, key, value) end

---@param smr Engine.Rendering.SkinnedMeshRenderer
---@param bps BlockRenderPorpsLst
function BlockSkinnedRenderFunc.SetBlockArrys(smr, bps) end

---@class AVAItem
---@field _weak userdata
---@field _id number
AVAItem = {}

---@param id number
---@param sk Engine.Rendering.SkinnedMeshRenderer
---@return AVAItem
function AVAItem.New(id, sk) end

---@return Engine.Rendering.SkinnedMeshRenderer
function AVAItem:GetAVA() end

---@return number
function AVAItem:GetId() end

---@class TransLst
---@field _lst userdata
TransLst = {}

---@return TransLst
function TransLst.New() end

---@param tran Engine.Core.Transform
function TransLst:AddTrans(tran) end

---@return Engine.Core.Transform[]
function TransLst:GetTransArray() end

function TransLst:Clear() end

---@class CreatureAnimParamCtrl
---@field MotionCfgs string[]
---@field MOTION_FINISH string # read-only
CreatureAnimParamCtrl = {}

---@return CreatureAnimParamCtrl
function CreatureAnimParamCtrl.New() end

---@param animator Engine.Animation.Animator
---@param stateInfo userdata
---@param layerIndex number
function CreatureAnimParamCtrl:OnStateEnter(animator, stateInfo, layerIndex) end

---@param animator Engine.Animation.Animator
---@param stateInfo userdata
---@param layerIndex number
function CreatureAnimParamCtrl:OnStateUpdate(animator, stateInfo, layerIndex) end

---@param animator Engine.Animation.Animator
---@param stateInfo userdata
---@param layerIndex number
function CreatureAnimParamCtrl:OnStateExit(animator, stateInfo, layerIndex) end

---@class MonsterAnimParamCtrl
---@field MotionCfgs string[]
MonsterAnimParamCtrl = {}

---@return MonsterAnimParamCtrl
function MonsterAnimParamCtrl.New() end

---@param animator Engine.Animation.Animator
---@param stateInfo userdata
---@param layerIndex number
function MonsterAnimParamCtrl:OnStateEnter(animator, stateInfo, layerIndex) end

---@param animator Engine.Animation.Animator
---@param stateInfo userdata
---@param layerIndex number
function MonsterAnimParamCtrl:OnStateExit(animator, stateInfo, layerIndex) end

---@param animator Engine.Animation.Animator
---@param stateInfo userdata
---@param layerIndex number
function MonsterAnimParamCtrl:OnStateUpdate(animator, stateInfo, layerIndex) end

---@class MapTools
MapTools = {}

---@param x number
---@param y number
---@param z number
---@return number
function MapTools.NavMeshHeight(x, y, z) end

---@param _x number
---@param _y number
---@return number
function MapTools.GetHeight(_x, _y) end

---@param vec Vector3
---@return Vector3
function MapTools.ToNavMeshPoint(vec) end

---@param x number
---@param y number
---@return number
function MapTools.TestNavMeshPoint(x, y) end

---@param x number
---@param y number
---@param radio number
---@return Vector3
function MapTools.TestNavMeshPoint2(x, y, radio) end

---@class UI.UIEvent
UI.UIEvent = {}

---@param gameObject Engine.Core.SceneObject
---@param eventIndex number
---@param callback function
function UI.UIEvent.AddEventListener(gameObject, eventIndex, callback) end

---@param gameObject Engine.Core.SceneObject
---@param types number[]
---@overload fun(gameObject: Engine.Core.SceneObject, eventIndex: number, callback: function)
function UI.UIEvent.RemoveEventListener(gameObject, types) end

---@class UI.TesselBehaviour
---@field behaviourType number
---@field paramsLst System.Collections.Generic.List_string
---@field Events System.Collections.Generic.List_UI_TesselEvent
UI.TesselBehaviour = {}

---@return UI.TesselBehaviour
function UI.TesselBehaviour.New() end

---@class UI.TesselEvent
---@field EventType number
---@field Weight number
---@field paramsLst System.Collections.Generic.List_string
UI.TesselEvent = {}

---@return UI.TesselEvent
function UI.TesselEvent.New() end

---@class UI.SpriteEvent
---@field listenerCount number # read-only
UI.SpriteEvent = {}

---@return UI.SpriteEvent
function UI.SpriteEvent.New() end

---@param listener function
function UI.SpriteEvent:AddListener(listener) end

---@param listener function
function UI.SpriteEvent:RemoveListener(listener) end

function UI.SpriteEvent:RemoveAllListeners() end

---@param result number
---@param pivotX number
---@param pivotY number
function UI.SpriteEvent:Invoke(result, pivotX, pivotY) end

---@class UI.ScrollViewEvent
---@field listenerCount number # read-only
UI.ScrollViewEvent = {}

---@return UI.ScrollViewEvent
function UI.ScrollViewEvent.New() end

---@param listener function
function UI.ScrollViewEvent:AddListener(listener) end

---@param listener function
function UI.ScrollViewEvent:RemoveListener(listener) end

function UI.ScrollViewEvent:RemoveAllListeners() end

---@param x number
---@param y number
function UI.ScrollViewEvent:Invoke(x, y) end

---@class UI.Utf8Budget
UI.Utf8Budget = {}

---@param unit number
---@return number
function UI.Utf8Budget.Weight(unit) end

---@param text string
---@param limit number
---@return string
function UI.Utf8Budget.Cut(text, limit) end

---@class UI.RectTransformEvent
UI.RectTransformEvent = {}

---@return UI.RectTransformEvent
function UI.RectTransformEvent.New() end

---@param listener function
function UI.RectTransformEvent:AddListener(listener) end

---@param listener function
function UI.RectTransformEvent:RemoveListener(listener) end

function UI.RectTransformEvent:RemoveAllListeners() end

---@param width number
---@param height number
function UI.RectTransformEvent:Invoke(width, height) end

---@class Resource.BaseRes
---@field Generation number # read-only
---@field State boolean # read-only
---@field Key string
---@field RefCount number
---@field ErrorCode number
---@field ErrorMsg string
Resource.BaseRes = {}

---@return Resource.BaseRes
function Resource.BaseRes.New() end

function Resource.BaseRes:AddRef() end

function Resource.BaseRes:SubRef() end

---@param code number
---@param error string
function Resource.BaseRes:SetError(code, error) end

---@param res Resource.BaseRes
function Resource.BaseRes.Put(res) end

---@param args any[]
function Resource.BaseRes:OnSpawn(args) end

function Resource.BaseRes:OnDespawn() end

---@class Engine.Tweening.Tween
---@field onUpdate function
---@field onComplete function
---@field onStepComplete function
---@field onKill function
---@field target any # read-only
---@field id any
---@field duration number # read-only
---@field delay number
---@field loops number
---@field loopType number
---@field ease number
---@field autoKill boolean
---@field ignoreTimeScale boolean
---@field timeScale number
---@field isPlaying boolean # read-only
---@field isActive boolean # read-only
---@field isComplete boolean # read-only
---@field completedLoops number # read-only
Engine.Tweening.Tween = {}

---@return number
function Engine.Tweening.Tween:Elapsed() end

---@param includeLoops? boolean
---@return number
function Engine.Tweening.Tween:Duration(includeLoops) end

function Engine.Tweening.Tween:Play() end

function Engine.Tweening.Tween:Pause() end

function Engine.Tweening.Tween:TogglePause() end

---@param includeDelay? boolean
function Engine.Tweening.Tween:Restart(includeDelay) end

---@param includeDelay? boolean
function Engine.Tweening.Tween:Rewind(includeDelay) end

function Engine.Tweening.Tween:Complete() end

---@param complete? boolean
function Engine.Tweening.Tween:Kill(complete) end

---@param time number
---@param andPlay? boolean
function Engine.Tweening.Tween:Goto(time, andPlay) end

---@class Engine.Navigation.NavMeshPath
---@field status number # read-only
---@field corners Vector3[] # read-only
---@field cornerCount number # read-only
---@field length number # read-only
Engine.Navigation.NavMeshPath = {}

---@return Engine.Navigation.NavMeshPath
function Engine.Navigation.NavMeshPath.New() end

---@param index number
---@return Vector3
function Engine.Navigation.NavMeshPath:GetCorner(index) end

---@param results Vector3[]
---@return number
function Engine.Navigation.NavMeshPath:GetCornersNonAlloc(results) end

function Engine.Navigation.NavMeshPath:ClearCorners() end

---@class Engine.Tweening.Tweens
---@field defaultEase number
---@field defaultAutoKill boolean
---@field manager userdata # read-only
Engine.Tweening.Tweens = {}

---@param getter function
---@param setter function
---@param end number
---@param duration number
---@return Engine.Tweening.Tweener_float
---@overload fun(getter: function, setter: function, end: number, duration: number): Engine.Tweening.Tween
---@overload fun(getter: function, setter: function, end: Vector2, duration: number): Engine.Tweening.Tweener_System_Numerics_Vector2
---@overload fun(getter: function, setter: function, end: Vector3, duration: number): Engine.Tweening.Tweener_System_Numerics_Vector3
---@overload fun(getter: function, setter: function, end: Vector4, duration: number): Engine.Tweening.Tweener_System_Numerics_Vector4
---@overload fun(getter: function, setter: function, end: Color, duration: number): Engine.Tweening.Tweener_Engine_Mathematics_Color
---@overload fun(getter: function, setter: function, end: Quaternion, duration: number): Engine.Tweening.Tweener_System_Numerics_Quaternion
---@overload fun(getter: function, setter: function, end: number, duration: number): Engine.Tweening.Tweener_double
---@overload fun(getter: function, setter: function, end: number, duration: number): Engine.Tweening.Tweener_uint
---@overload fun(getter: function, setter: function, end: integer, duration: number): Engine.Tweening.Tweener_long
---@overload fun(getter: function, setter: function, end: integer, duration: number): Engine.Tweening.Tweener_ulong
---@overload fun(getter: function, setter: function, end: Rect, duration: number): Engine.Tweening.Tweener_Engine_Mathematics_Rect
---@overload fun(getter: function, setter: function, end: Engine.UI.RectOffset, duration: number): Engine.Tweening.Tweener_System_Numerics_Vector4
function Engine.Tweening.Tweens.To(getter, setter, end, duration) end

---@return Engine.Tweening.Sequence
function Engine.Tweening.Tweens.Sequence() end

---@param target any
---@param complete? boolean
---@return number
function Engine.Tweening.Tweens.Kill(target, complete) end

---@param complete? boolean
function Engine.Tweening.Tweens.KillAll(complete) end

---@param target any
---@return boolean
function Engine.Tweening.Tweens.IsTweening(target) end

---@class ClientMsgCMD.Socket.LuaNetStruct
---@field cmd number
---@field data number[]
---@field COMPRESS_THRESHOLD number # read-only
ClientMsgCMD.Socket.LuaNetStruct = {}

---@return ClientMsgCMD.Socket.LuaNetStruct
---@overload fun(_data: number[], offset: number): ClientMsgCMD.Socket.LuaNetStruct
function ClientMsgCMD.Socket.LuaNetStruct.New() end

---@param boRar boolean
---@return number[]
function ClientMsgCMD.Socket.LuaNetStruct:GetSendData(boRar) end

---@return number[]
function ClientMsgCMD.Socket.LuaNetStruct:GetRarSendData() end

---@class Engine.Core.Routine
---@field isRunning boolean # read-only
Engine.Core.Routine = {}

function Engine.Core.Routine:Stop() end

---@class Engine.Platform.PlayerPrefs
Engine.Platform.PlayerPrefs = {}

function Engine.Platform.PlayerPrefs.DeleteAll() end

---@param key string
function Engine.Platform.PlayerPrefs.DeleteKey(key) end

---@param key string
---@return boolean
function Engine.Platform.PlayerPrefs.HasKey(key) end

---@param key string
---@param defaultValue? number
---@return number
function Engine.Platform.PlayerPrefs.GetInt(key, defaultValue) end

---@param key string
---@param defaultValue? number
---@return number
function Engine.Platform.PlayerPrefs.GetFloat(key, defaultValue) end

---@param key string
---@param defaultValue? string
---@return string
function Engine.Platform.PlayerPrefs.GetString(key, defaultValue) end

---@param key string
---@param value number
function Engine.Platform.PlayerPrefs.SetInt(key, value) end

---@param key string
---@param value number
function Engine.Platform.PlayerPrefs.SetFloat(key, value) end

---@param key string
---@param value string
function Engine.Platform.PlayerPrefs.SetString(key, value) end

function Engine.Platform.PlayerPrefs.Save() end

---@class Engine.Animation.AnimationState
---@field name string # read-only
---@field clip Engine.Animation.AnimationClip # read-only
---@field speed number
---@field time number
---@field wrapMode number
---@field enabled boolean
---@field weight number
---@field length number # read-only
---@field normalizedTime number
Engine.Animation.AnimationState = {}

---@class Engine.Rendering.RenderSettings
---@field ambientLight Color
---@field ambientIntensity number
Engine.Rendering.RenderSettings = {}

---@class Engine.Core.Object
---@field name string
---@field isDestroyed boolean # read-only
Engine.Core.Object = {}

---@return Engine.Core.Object
function Engine.Core.Object.New() end

---@return number
function Engine.Core.Object:GetInstanceID() end

---@param obj Engine.Core.Object
---@param delay? number
function Engine.Core.Object.Destroy(obj, delay) end

---@param obj Engine.Core.Object
function Engine.Core.Object.DestroyImmediate(obj) end

---@param obj Engine.Core.Object
function Engine.Core.Object.DontDestroyOnLoad(obj) end

---@class Engine.UI.BaseEventData
---@field eventSystem Engine.Core.Behaviour # read-only
---@field used boolean # read-only
---@field selectedObject Engine.Core.SceneObject # read-only
Engine.UI.BaseEventData = {}

---@param eventSystem Engine.Core.Behaviour
---@return Engine.UI.BaseEventData
function Engine.UI.BaseEventData.New(eventSystem) end

function Engine.UI.BaseEventData:Use() end

function Engine.UI.BaseEventData:Reset() end

---@class Engine.Core.Scene
---@field name string # read-only
---@field handle number # read-only
---@field isLoaded boolean # read-only
---@field rootCount number # read-only
Engine.Core.Scene = {}

---@return Engine.Core.SceneObject[]
function Engine.Core.Scene:GetRootObjects() end

---@class Engine.Core.SceneManager
---@field sceneCount number # read-only
---@field activeScene Engine.Core.Scene # read-only
Engine.Core.SceneManager = {}

---@return Engine.Core.Scene
function Engine.Core.SceneManager.GetActiveScene() end

---@param index number
---@return Engine.Core.Scene
function Engine.Core.SceneManager.GetSceneAt(index) end

---@return Engine.Core.SceneObject[]
function Engine.Core.SceneManager.GetAllRootObjects() end

---@param name string
---@param build function
function Engine.Core.SceneManager.RegisterScene(name, build) end

---@param name string
---@return boolean
function Engine.Core.SceneManager.IsRegistered(name) end

---@param name string
---@param mode? number
function Engine.Core.SceneManager.LoadScene(name, mode) end

---@param name string
---@param mode? number
---@return Engine.Core.AsyncOperation
function Engine.Core.SceneManager.LoadSceneAsync(name, mode) end

---@param name string
---@return Engine.Core.AsyncOperation
function Engine.Core.SceneManager.UnloadSceneAsync(name) end

---@param value function
function Engine.Core.SceneManager.add_sceneLoaded(value) end

---@param value function
function Engine.Core.SceneManager.remove_sceneLoaded(value) end

---@class Engine.Core.AsyncOperation
---@field isDone boolean # read-only
---@field progress number # read-only
---@field priority number
---@field allowSceneActivation boolean
Engine.Core.AsyncOperation = {}

---@return Engine.Core.AsyncOperation
function Engine.Core.AsyncOperation.New() end

---@param value function
function Engine.Core.AsyncOperation:add_completed(value) end

---@param value function
function Engine.Core.AsyncOperation:remove_completed(value) end

---@class Engine.Core.Time
---@field deltaTime number # read-only
---@field unscaledDeltaTime number # read-only
---@field time number # read-only
---@field unscaledTime number # read-only
---@field fixedTime number # read-only
---@field fixedDeltaTime number
---@field realtimeSinceStartup number # read-only
---@field maximumDeltaTime number
---@field frameCount number # read-only
---@field timeScale number
---@field FIXED_DELTA_TIME number # read-only
Engine.Core.Time = {}

---@class Engine.Core.Application
---@field identifier string # read-only
---@field version string # read-only
---@field productName string # read-only
---@field persistentDataPath string # read-only
---@field streamingAssetsPath string # read-only
---@field dataPath string # read-only
---@field targetFrameRate number
---@field runInBackground boolean
---@field isPlaying boolean # read-only
---@field isFocused boolean # read-only
---@field isEditor boolean # read-only
---@field platform number # read-only
---@field PENDING_LOG_LINES number # read-only
Engine.Core.Application = {}

---@param value function
function Engine.Core.Application.add_quitting(value) end

---@param value function
function Engine.Core.Application.remove_quitting(value) end

function Engine.Core.Application.Quit() end

---@param paused boolean
function Engine.Core.Application.NotifyPause(paused) end

---@param focused boolean
function Engine.Core.Application.NotifyFocus(focused) end

function Engine.Core.Application.NotifyLowMemory() end

---@param value function
function Engine.Core.Application.add_logMessageReceived(value) end

---@param value function
function Engine.Core.Application.remove_logMessageReceived(value) end

---@param value function
function Engine.Core.Application.add_lowMemory(value) end

---@param value function
function Engine.Core.Application.remove_lowMemory(value) end

---@param delegateMethod function
---@return boolean
function Engine.Core.Application.RequestAdvertisingIdentifierAsync(delegateMethod) end

---@class Engine.Core.Screen
---@field width number # read-only
---@field height number # read-only
---@field dpi number # read-only
---@field sleepTimeout number
---@field orientation number
---@field fullScreen boolean # read-only
---@field NEVER_SLEEP number # read-only
Engine.Core.Screen = {}

---@param value function
function Engine.Core.Screen.add_resolutionRequested(value) end

---@param value function
function Engine.Core.Screen.remove_resolutionRequested(value) end

---@param w number
---@param h number
function Engine.Core.Screen.SetSize(w, h) end

---@param width number
---@param height number
---@param fullScreen boolean
function Engine.Core.Screen.SetResolution(width, height, fullScreen) end

---@class Engine.Input.Input
---@field mousePosition Vector2 # read-only
---@field mouseScrollDelta Vector2 # read-only
---@field touchCount number # read-only
---@field touchSupported boolean # read-only
---@field multiTouchEnabled boolean
---@field inputString string # read-only
---@field keyEvents userdata # read-only
---@field handledKeyEvents number
---@field compositionString string # read-only
---@field compositionCursor number # read-only
---@field imeCompositionMode number
---@field compositionCursorPos Vector2
---@field clipboardText string
Engine.Input.Input = {}

---@param index number
---@return Touch
function Engine.Input.Input.GetTouch(index) end

---@param key number
---@return boolean
function Engine.Input.Input.GetKey(key) end

---@param key number
---@return boolean
function Engine.Input.Input.GetKeyDown(key) end

---@param key number
---@return boolean
function Engine.Input.Input.GetKeyUp(key) end

---@param button number
---@return boolean
function Engine.Input.Input.GetMouseButton(button) end

---@param button number
---@return boolean
function Engine.Input.Input.GetMouseButtonDown(button) end

---@param button number
---@return boolean
function Engine.Input.Input.GetMouseButtonUp(button) end

function Engine.Input.Input.BeginFrame() end

---@param p Vector2
function Engine.Input.Input.SetMousePosition(p) end

---@param delta Vector2
function Engine.Input.Input.SetScroll(delta) end

---@param button number
---@param held boolean
function Engine.Input.Input.SetMouseButton(button, held) end

---@param key number
---@param held boolean
function Engine.Input.Input.SetKey(key, held) end

---@param t Touch
function Engine.Input.Input.AddTouch(t) end

---@param codepoint number
function Engine.Input.Input.AddTypedChar(codepoint) end

---@param e userdata
function Engine.Input.Input.AddKeyEvent(e) end

---@param key number
---@param modifiers? number
function Engine.Input.Input.PressKey(key, modifiers) end

---@param text string
---@param cursor number
function Engine.Input.Input.SetComposition(text, cursor) end

---@class Engine.UI.CallbackEvent
---@field listenerCount number # read-only
Engine.UI.CallbackEvent = {}

---@return Engine.UI.CallbackEvent
function Engine.UI.CallbackEvent.New() end

---@param listener function
function Engine.UI.CallbackEvent:AddListener(listener) end

---@param listener function
function Engine.UI.CallbackEvent:RemoveListener(listener) end

function Engine.UI.CallbackEvent:RemoveAllListeners() end

function Engine.UI.CallbackEvent:Invoke() end

---@class Engine.UI.CallbackEvent_bool
---@field listenerCount number # read-only
Engine.UI.CallbackEvent_bool = {}

---@return Engine.UI.CallbackEvent_bool
function Engine.UI.CallbackEvent_bool.New() end

---@param listener function
function Engine.UI.CallbackEvent_bool:AddListener(listener) end

---@param listener function
function Engine.UI.CallbackEvent_bool:RemoveListener(listener) end

function Engine.UI.CallbackEvent_bool:RemoveAllListeners() end

---@param value boolean
function Engine.UI.CallbackEvent_bool:Invoke(value) end

---@class Engine.UI.CallbackEvent_float
---@field listenerCount number # read-only
Engine.UI.CallbackEvent_float = {}

---@return Engine.UI.CallbackEvent_float
function Engine.UI.CallbackEvent_float.New() end

---@param listener function
function Engine.UI.CallbackEvent_float:AddListener(listener) end

---@param listener function
function Engine.UI.CallbackEvent_float:RemoveListener(listener) end

function Engine.UI.CallbackEvent_float:RemoveAllListeners() end

---@param value number
function Engine.UI.CallbackEvent_float:Invoke(value) end

---@class Engine.UI.CallbackEvent_int
---@field listenerCount number # read-only
Engine.UI.CallbackEvent_int = {}

---@return Engine.UI.CallbackEvent_int
function Engine.UI.CallbackEvent_int.New() end

---@param listener function
function Engine.UI.CallbackEvent_int:AddListener(listener) end

---@param listener function
function Engine.UI.CallbackEvent_int:RemoveListener(listener) end

function Engine.UI.CallbackEvent_int:RemoveAllListeners() end

---@param value number
function Engine.UI.CallbackEvent_int:Invoke(value) end

---@class Engine.Mathematics.Gradient
---@field colorKeys userdata[]
---@field alphaKeys userdata[]
Engine.Mathematics.Gradient = {}

---@return Engine.Mathematics.Gradient
function Engine.Mathematics.Gradient.New() end

---@param colors userdata[]
---@param alphas userdata[]
function Engine.Mathematics.Gradient:SetKeys(colors, alphas) end

---@param from Color
---@param to Color
---@return Engine.Mathematics.Gradient
function Engine.Mathematics.Gradient.Between(from, to) end

---@param time number
---@return Color
function Engine.Mathematics.Gradient:Evaluate(time) end

---@class Engine.UI.CallbackEvent_string
---@field listenerCount number # read-only
Engine.UI.CallbackEvent_string = {}

---@return Engine.UI.CallbackEvent_string
function Engine.UI.CallbackEvent_string.New() end

---@param listener function
function Engine.UI.CallbackEvent_string:AddListener(listener) end

---@param listener function
function Engine.UI.CallbackEvent_string:RemoveListener(listener) end

function Engine.UI.CallbackEvent_string:RemoveAllListeners() end

---@param value string
function Engine.UI.CallbackEvent_string:Invoke(value) end

---@class Engine.Physics.Physics
---@field queriesHitTriggers boolean
---@field contactEventListeners function[] # read-only
---@field ALL_LAYERS number # read-only
---@field DEFAULT_RAYCAST_LAYERS number # read-only
Engine.Physics.Physics = {}

---@param ray Ray
---@param maxDistance? number
---@param layerMask? number
---@param triggers? number
---@return boolean
---@return RaycastHit
---@overload fun(ray: Ray, maxDistance: number, layerMask: number, triggers: number): boolean
---@overload fun(origin: Vector3, direction: Vector3, maxDistance: number, layerMask: number, triggers: number): boolean, RaycastHit
function Engine.Physics.Physics.Raycast(ray, maxDistance, layerMask, triggers) end

---@param ray Ray
---@param maxDistance? number
---@param layerMask? number
---@param triggers? number
---@return RaycastHit[]
function Engine.Physics.Physics.RaycastAll(ray, maxDistance, layerMask, triggers) end

---@param ray Ray
---@param results RaycastHit[]
---@param maxDistance? number
---@param layerMask? number
---@param triggers? number
---@return number
function Engine.Physics.Physics.RaycastNonAlloc(ray, results, maxDistance, layerMask, triggers) end

---@param ray Ray
---@param radius number
---@param maxDistance? number
---@param layerMask? number
---@param triggers? number
---@return boolean
---@return RaycastHit
---@overload fun(origin: Vector3, radius: number, direction: Vector3, maxDistance: number, layerMask: number, triggers: number): boolean, RaycastHit
function Engine.Physics.Physics.SphereCast(ray, radius, maxDistance, layerMask, triggers) end

---@param layer1 number
---@param layer2 number
---@param ignore? boolean
function Engine.Physics.Physics.IgnoreLayerCollision(layer1, layer2, ignore) end

---@param layer1 number
---@param layer2 number
---@return boolean
function Engine.Physics.Physics.GetIgnoreLayerCollision(layer1, layer2) end

---@param listener function
function Engine.Physics.Physics.AddContactEventListener(listener) end

---@param listener function
---@return boolean
function Engine.Physics.Physics.RemoveContactEventListener(listener) end

function Engine.Physics.Physics.SyncTransforms() end

---@class Engine.Navigation.NavMesh
---@field ALL_AREAS number # read-only
---@field PATH_END_REACH number # read-only
Engine.Navigation.NavMesh = {}

---@param data Engine.Core.Object
---@return userdata
function Engine.Navigation.NavMesh.AddNavMeshData(data) end

---@param instance userdata
function Engine.Navigation.NavMesh.RemoveNavMeshData(instance) end

function Engine.Navigation.NavMesh.RemoveAllNavMeshData() end

---@param sourcePosition Vector3
---@param maxDistance number
---@param areaMask number
---@return boolean
---@return userdata
function Engine.Navigation.NavMesh.SamplePosition(sourcePosition, maxDistance, areaMask) end

---@param sourcePosition Vector3
---@param targetPosition Vector3
---@param areaMask number
---@param path Engine.Navigation.NavMeshPath
---@return boolean
function Engine.Navigation.NavMesh.CalculatePath(sourcePosition, targetPosition, areaMask, path) end

---@param sourcePosition Vector3
---@param targetPosition Vector3
---@param areaMask number
---@return boolean
---@return userdata
function Engine.Navigation.NavMesh.Raycast(sourcePosition, targetPosition, areaMask) end

---@param sourcePosition Vector3
---@param areaMask number
---@return boolean
---@return userdata
function Engine.Navigation.NavMesh.FindClosestEdge(sourcePosition, areaMask) end

---@class Engine.Navigation.NavMeshPath
---@field status number # read-only
---@field corners Vector3[] # read-only
---@field cornerCount number # read-only
---@field length number # read-only
Engine.Navigation.NavMeshPath = {}

---@return Engine.Navigation.NavMeshPath
function Engine.Navigation.NavMeshPath.New() end

---@param index number
---@return Vector3
function Engine.Navigation.NavMeshPath:GetCorner(index) end

---@param results Vector3[]
---@return number
function Engine.Navigation.NavMeshPath:GetCornersNonAlloc(results) end

function Engine.Navigation.NavMeshPath:ClearCorners() end

---@class Engine.Core.LayerMask
---@field value number
---@field LAYER_COUNT number # read-only
Engine.Core.LayerMask = {}

---@param value number
---@return Engine.Core.LayerMask
function Engine.Core.LayerMask.New(value) end

---@param layerName string
---@return number
function Engine.Core.LayerMask.NameToLayer(layerName) end

---@param layer number
---@return string
function Engine.Core.LayerMask.LayerToName(layer) end

---@param layerNames string[]
---@return number
function Engine.Core.LayerMask.GetMask(layerNames) end

---@param layer number
---@param name string
function Engine.Core.LayerMask.SetLayerName(layer, name) end

---@param mask number
---@param layer number
---@return boolean
function Engine.Core.LayerMask.Contains(mask, layer) end

---@class Engine.UI.RectOffset
---@field left number
---@field right number
---@field top number
---@field bottom number
---@field horizontal number # read-only
---@field vertical number # read-only
Engine.UI.RectOffset = {}

---@return Engine.UI.RectOffset
---@overload fun(left: number, right: number, top: number, bottom: number): Engine.UI.RectOffset
function Engine.UI.RectOffset.New() end

---@class Engine.Physics.ContactPair
---@field collider Engine.Physics.Collider # read-only
---@field otherCollider Engine.Physics.Collider # read-only
---@field isTrigger boolean # read-only
---@field phase number # read-only
Engine.Physics.ContactPair = {}

---@class Engine.Physics.PhysicsScene
---@field colliderCount number # read-only
Engine.Physics.PhysicsScene = {}

---@class System.Collections.Generic.List_Engine_UI_OptionData
---@field Capacity number
---@field Count number # read-only
System.Collections.Generic.List_Engine_UI_OptionData = {}

---@return System.Collections.Generic.List_Engine_UI_OptionData
---@overload fun(capacity: number): System.Collections.Generic.List_Engine_UI_OptionData
---@overload fun(collection: userdata): System.Collections.Generic.List_Engine_UI_OptionData
function System.Collections.Generic.List_Engine_UI_OptionData.New() end

---@param item Engine.UI.Dropdown.OptionData
function System.Collections.Generic.List_Engine_UI_OptionData:Add(item) end

---@param collection userdata
function System.Collections.Generic.List_Engine_UI_OptionData:AddRange(collection) end

---@return userdata
function System.Collections.Generic.List_Engine_UI_OptionData:AsReadOnly() end

---@param item Engine.UI.Dropdown.OptionData
---@return number
---@overload fun(item: Engine.UI.Dropdown.OptionData, comparer: userdata): number
---@overload fun(index: number, count: number, item: Engine.UI.Dropdown.OptionData, comparer: userdata): number
function System.Collections.Generic.List_Engine_UI_OptionData:BinarySearch(item) end

function System.Collections.Generic.List_Engine_UI_OptionData:Clear() end

---@param item Engine.UI.Dropdown.OptionData
---@return boolean
function System.Collections.Generic.List_Engine_UI_OptionData:Contains(item) end

---@param array Engine.UI.Dropdown.OptionData[]
---@overload fun(array: Engine.UI.Dropdown.OptionData[], arrayIndex: number)
---@overload fun(index: number, array: Engine.UI.Dropdown.OptionData[], arrayIndex: number, count: number)
function System.Collections.Generic.List_Engine_UI_OptionData:CopyTo(array) end

---@param capacity number
---@return number
function System.Collections.Generic.List_Engine_UI_OptionData:EnsureCapacity(capacity) end

---@param match function
---@return boolean
function System.Collections.Generic.List_Engine_UI_OptionData:Exists(match) end

---@param match function
---@return Engine.UI.Dropdown.OptionData
function System.Collections.Generic.List_Engine_UI_OptionData:Find(match) end

---@param match function
---@return System.Collections.Generic.List_Engine_UI_OptionData
function System.Collections.Generic.List_Engine_UI_OptionData:FindAll(match) end

---@param match function
---@return number
---@overload fun(startIndex: number, match: function): number
---@overload fun(startIndex: number, count: number, match: function): number
function System.Collections.Generic.List_Engine_UI_OptionData:FindIndex(match) end

---@param match function
---@return Engine.UI.Dropdown.OptionData
function System.Collections.Generic.List_Engine_UI_OptionData:FindLast(match) end

---@param match function
---@return number
---@overload fun(startIndex: number, match: function): number
---@overload fun(startIndex: number, count: number, match: function): number
function System.Collections.Generic.List_Engine_UI_OptionData:FindLastIndex(match) end

---@param action function
function System.Collections.Generic.List_Engine_UI_OptionData:ForEach(action) end

---@return userdata
function System.Collections.Generic.List_Engine_UI_OptionData:GetEnumerator() end

---@param index number
---@param count number
---@return System.Collections.Generic.List_Engine_UI_OptionData
function System.Collections.Generic.List_Engine_UI_OptionData:GetRange(index, count) end

---@param start number
---@param length number
---@return System.Collections.Generic.List_Engine_UI_OptionData
function System.Collections.Generic.List_Engine_UI_OptionData:Slice(start, length) end

---@param item Engine.UI.Dropdown.OptionData
---@return number
---@overload fun(item: Engine.UI.Dropdown.OptionData, index: number): number
---@overload fun(item: Engine.UI.Dropdown.OptionData, index: number, count: number): number
function System.Collections.Generic.List_Engine_UI_OptionData:IndexOf(item) end

---@param index number
---@param item Engine.UI.Dropdown.OptionData
function System.Collections.Generic.List_Engine_UI_OptionData:Insert(index, item) end

---@param index number
---@param collection userdata
function System.Collections.Generic.List_Engine_UI_OptionData:InsertRange(index, collection) end

---@param item Engine.UI.Dropdown.OptionData
---@return number
---@overload fun(item: Engine.UI.Dropdown.OptionData, index: number): number
---@overload fun(item: Engine.UI.Dropdown.OptionData, index: number, count: number): number
function System.Collections.Generic.List_Engine_UI_OptionData:LastIndexOf(item) end

---@param item Engine.UI.Dropdown.OptionData
---@return boolean
function System.Collections.Generic.List_Engine_UI_OptionData:Remove(item) end

---@param match function
---@return number
function System.Collections.Generic.List_Engine_UI_OptionData:RemoveAll(match) end

---@param index number
function System.Collections.Generic.List_Engine_UI_OptionData:RemoveAt(index) end

---@param index number
---@param count number
function System.Collections.Generic.List_Engine_UI_OptionData:RemoveRange(index, count) end

---@overload fun(index: number, count: number)
function System.Collections.Generic.List_Engine_UI_OptionData:Reverse() end

---@overload fun(comparer: userdata)
---@overload fun(comparison: function)
---@overload fun(index: number, count: number, comparer: userdata)
function System.Collections.Generic.List_Engine_UI_OptionData:Sort() end

---@return Engine.UI.Dropdown.OptionData[]
function System.Collections.Generic.List_Engine_UI_OptionData:ToArray() end

function System.Collections.Generic.List_Engine_UI_OptionData:TrimExcess() end

---@param match function
---@return boolean
function System.Collections.Generic.List_Engine_UI_OptionData:TrueForAll(match) end

---@class System.Collections.Generic.Dictionary_string_Engine_Core_Object
---@field Comparer userdata # read-only
---@field Count number # read-only
---@field Capacity number # read-only
---@field Keys userdata # read-only
---@field Values userdata # read-only
System.Collections.Generic.Dictionary_string_Engine_Core_Object = {}

---@return System.Collections.Generic.Dictionary_string_Engine_Core_Object
---@overload fun(capacity: number): System.Collections.Generic.Dictionary_string_Engine_Core_Object
---@overload fun(comparer: userdata): System.Collections.Generic.Dictionary_string_Engine_Core_Object
---@overload fun(dictionary: userdata): System.Collections.Generic.Dictionary_string_Engine_Core_Object
---@overload fun(collection: userdata): System.Collections.Generic.Dictionary_string_Engine_Core_Object
---@overload fun(capacity: number, comparer: userdata): System.Collections.Generic.Dictionary_string_Engine_Core_Object
---@overload fun(dictionary: userdata, comparer: userdata): System.Collections.Generic.Dictionary_string_Engine_Core_Object
---@overload fun(collection: userdata, comparer: userdata): System.Collections.Generic.Dictionary_string_Engine_Core_Object
function System.Collections.Generic.Dictionary_string_Engine_Core_Object.New() end

---@param key string
---@param value Engine.Core.Object
function System.Collections.Generic.Dictionary_string_Engine_Core_Object:Add(key, value) end

function System.Collections.Generic.Dictionary_string_Engine_Core_Object:Clear() end

---@param key string
---@return boolean
function System.Collections.Generic.Dictionary_string_Engine_Core_Object:ContainsKey(key) end

---@param value Engine.Core.Object
---@return boolean
function System.Collections.Generic.Dictionary_string_Engine_Core_Object:ContainsValue(value) end

---@return userdata
function System.Collections.Generic.Dictionary_string_Engine_Core_Object:GetEnumerator() end

---@param sender any
function System.Collections.Generic.Dictionary_string_Engine_Core_Object:OnDeserialization(sender) end

---@param key string
---@return boolean
---@return Engine.Core.Object
---@overload fun(key: string): boolean
function System.Collections.Generic.Dictionary_string_Engine_Core_Object:Remove(key) end

---@param key string
---@return boolean
---@return Engine.Core.Object
function System.Collections.Generic.Dictionary_string_Engine_Core_Object:TryGetValue(key) end

---@param key string
---@param value Engine.Core.Object
---@return boolean
function System.Collections.Generic.Dictionary_string_Engine_Core_Object:TryAdd(key, value) end

---@param capacity number
---@return number
function System.Collections.Generic.Dictionary_string_Engine_Core_Object:EnsureCapacity(capacity) end

---@overload fun(capacity: number)
function System.Collections.Generic.Dictionary_string_Engine_Core_Object:TrimExcess() end

---@class System.Collections.Generic.Dictionary_int_string
---@field Comparer userdata # read-only
---@field Count number # read-only
---@field Capacity number # read-only
---@field Keys userdata # read-only
---@field Values userdata # read-only
System.Collections.Generic.Dictionary_int_string = {}

---@return System.Collections.Generic.Dictionary_int_string
---@overload fun(capacity: number): System.Collections.Generic.Dictionary_int_string
---@overload fun(comparer: userdata): System.Collections.Generic.Dictionary_int_string
---@overload fun(dictionary: userdata): System.Collections.Generic.Dictionary_int_string
---@overload fun(collection: userdata): System.Collections.Generic.Dictionary_int_string
---@overload fun(capacity: number, comparer: userdata): System.Collections.Generic.Dictionary_int_string
---@overload fun(dictionary: userdata, comparer: userdata): System.Collections.Generic.Dictionary_int_string
---@overload fun(collection: userdata, comparer: userdata): System.Collections.Generic.Dictionary_int_string
function System.Collections.Generic.Dictionary_int_string.New() end

---@param key number
---@param value string
function System.Collections.Generic.Dictionary_int_string:Add(key, value) end

function System.Collections.Generic.Dictionary_int_string:Clear() end

---@param key number
---@return boolean
function System.Collections.Generic.Dictionary_int_string:ContainsKey(key) end

---@param value string
---@return boolean
function System.Collections.Generic.Dictionary_int_string:ContainsValue(value) end

---@return userdata
function System.Collections.Generic.Dictionary_int_string:GetEnumerator() end

---@param sender any
function System.Collections.Generic.Dictionary_int_string:OnDeserialization(sender) end

---@param key number
---@return boolean
---@return string
---@overload fun(key: number): boolean
function System.Collections.Generic.Dictionary_int_string:Remove(key) end

---@param key number
---@return boolean
---@return string
function System.Collections.Generic.Dictionary_int_string:TryGetValue(key) end

---@param key number
---@param value string
---@return boolean
function System.Collections.Generic.Dictionary_int_string:TryAdd(key, value) end

---@param capacity number
---@return number
function System.Collections.Generic.Dictionary_int_string:EnsureCapacity(capacity) end

---@overload fun(capacity: number)
function System.Collections.Generic.Dictionary_int_string:TrimExcess() end

---@class System.Collections.Generic.Dictionary_string_string
---@field Comparer userdata # read-only
---@field Count number # read-only
---@field Capacity number # read-only
---@field Keys userdata # read-only
---@field Values userdata # read-only
System.Collections.Generic.Dictionary_string_string = {}

---@return System.Collections.Generic.Dictionary_string_string
---@overload fun(capacity: number): System.Collections.Generic.Dictionary_string_string
---@overload fun(comparer: userdata): System.Collections.Generic.Dictionary_string_string
---@overload fun(dictionary: userdata): System.Collections.Generic.Dictionary_string_string
---@overload fun(collection: userdata): System.Collections.Generic.Dictionary_string_string
---@overload fun(capacity: number, comparer: userdata): System.Collections.Generic.Dictionary_string_string
---@overload fun(dictionary: userdata, comparer: userdata): System.Collections.Generic.Dictionary_string_string
---@overload fun(collection: userdata, comparer: userdata): System.Collections.Generic.Dictionary_string_string
function System.Collections.Generic.Dictionary_string_string.New() end

---@param key string
---@param value string
function System.Collections.Generic.Dictionary_string_string:Add(key, value) end

function System.Collections.Generic.Dictionary_string_string:Clear() end

---@param key string
---@return boolean
function System.Collections.Generic.Dictionary_string_string:ContainsKey(key) end

---@param value string
---@return boolean
function System.Collections.Generic.Dictionary_string_string:ContainsValue(value) end

---@return userdata
function System.Collections.Generic.Dictionary_string_string:GetEnumerator() end

---@param sender any
function System.Collections.Generic.Dictionary_string_string:OnDeserialization(sender) end

---@param key string
---@return boolean
---@return string
---@overload fun(key: string): boolean
function System.Collections.Generic.Dictionary_string_string:Remove(key) end

---@param key string
---@return boolean
---@return string
function System.Collections.Generic.Dictionary_string_string:TryGetValue(key) end

---@param key string
---@param value string
---@return boolean
function System.Collections.Generic.Dictionary_string_string:TryAdd(key, value) end

---@param capacity number
---@return number
function System.Collections.Generic.Dictionary_string_string:EnsureCapacity(capacity) end

---@overload fun(capacity: number)
function System.Collections.Generic.Dictionary_string_string:TrimExcess() end

---@class System.Collections.Generic.List_bool
---@field Capacity number
---@field Count number # read-only
System.Collections.Generic.List_bool = {}

---@return System.Collections.Generic.List_bool
---@overload fun(capacity: number): System.Collections.Generic.List_bool
---@overload fun(collection: userdata): System.Collections.Generic.List_bool
function System.Collections.Generic.List_bool.New() end

---@param item boolean
function System.Collections.Generic.List_bool:Add(item) end

---@param collection userdata
function System.Collections.Generic.List_bool:AddRange(collection) end

---@return userdata
function System.Collections.Generic.List_bool:AsReadOnly() end

---@param item boolean
---@return number
---@overload fun(item: boolean, comparer: userdata): number
---@overload fun(index: number, count: number, item: boolean, comparer: userdata): number
function System.Collections.Generic.List_bool:BinarySearch(item) end

function System.Collections.Generic.List_bool:Clear() end

---@param item boolean
---@return boolean
function System.Collections.Generic.List_bool:Contains(item) end

---@param array boolean[]
---@overload fun(array: boolean[], arrayIndex: number)
---@overload fun(index: number, array: boolean[], arrayIndex: number, count: number)
function System.Collections.Generic.List_bool:CopyTo(array) end

---@param capacity number
---@return number
function System.Collections.Generic.List_bool:EnsureCapacity(capacity) end

---@param match function
---@return boolean
function System.Collections.Generic.List_bool:Exists(match) end

---@param match function
---@return boolean
function System.Collections.Generic.List_bool:Find(match) end

---@param match function
---@return System.Collections.Generic.List_bool
function System.Collections.Generic.List_bool:FindAll(match) end

---@param match function
---@return number
---@overload fun(startIndex: number, match: function): number
---@overload fun(startIndex: number, count: number, match: function): number
function System.Collections.Generic.List_bool:FindIndex(match) end

---@param match function
---@return boolean
function System.Collections.Generic.List_bool:FindLast(match) end

---@param match function
---@return number
---@overload fun(startIndex: number, match: function): number
---@overload fun(startIndex: number, count: number, match: function): number
function System.Collections.Generic.List_bool:FindLastIndex(match) end

---@param action function
function System.Collections.Generic.List_bool:ForEach(action) end

---@return userdata
function System.Collections.Generic.List_bool:GetEnumerator() end

---@param index number
---@param count number
---@return System.Collections.Generic.List_bool
function System.Collections.Generic.List_bool:GetRange(index, count) end

---@param start number
---@param length number
---@return System.Collections.Generic.List_bool
function System.Collections.Generic.List_bool:Slice(start, length) end

---@param item boolean
---@return number
---@overload fun(item: boolean, index: number): number
---@overload fun(item: boolean, index: number, count: number): number
function System.Collections.Generic.List_bool:IndexOf(item) end

---@param index number
---@param item boolean
function System.Collections.Generic.List_bool:Insert(index, item) end

---@param index number
---@param collection userdata
function System.Collections.Generic.List_bool:InsertRange(index, collection) end

---@param item boolean
---@return number
---@overload fun(item: boolean, index: number): number
---@overload fun(item: boolean, index: number, count: number): number
function System.Collections.Generic.List_bool:LastIndexOf(item) end

---@param item boolean
---@return boolean
function System.Collections.Generic.List_bool:Remove(item) end

---@param match function
---@return number
function System.Collections.Generic.List_bool:RemoveAll(match) end

---@param index number
function System.Collections.Generic.List_bool:RemoveAt(index) end

---@param index number
---@param count number
function System.Collections.Generic.List_bool:RemoveRange(index, count) end

---@overload fun(index: number, count: number)
function System.Collections.Generic.List_bool:Reverse() end

---@overload fun(comparer: userdata)
---@overload fun(comparison: function)
---@overload fun(index: number, count: number, comparer: userdata)
function System.Collections.Generic.List_bool:Sort() end

---@return boolean[]
function System.Collections.Generic.List_bool:ToArray() end

function System.Collections.Generic.List_bool:TrimExcess() end

---@param match function
---@return boolean
function System.Collections.Generic.List_bool:TrueForAll(match) end

---@class System.Collections.Generic.List_string
---@field Capacity number
---@field Count number # read-only
System.Collections.Generic.List_string = {}

---@return System.Collections.Generic.List_string
---@overload fun(capacity: number): System.Collections.Generic.List_string
---@overload fun(collection: userdata): System.Collections.Generic.List_string
function System.Collections.Generic.List_string.New() end

---@param item string
function System.Collections.Generic.List_string:Add(item) end

---@param collection userdata
function System.Collections.Generic.List_string:AddRange(collection) end

---@return userdata
function System.Collections.Generic.List_string:AsReadOnly() end

---@param item string
---@return number
---@overload fun(item: string, comparer: userdata): number
---@overload fun(index: number, count: number, item: string, comparer: userdata): number
function System.Collections.Generic.List_string:BinarySearch(item) end

function System.Collections.Generic.List_string:Clear() end

---@param item string
---@return boolean
function System.Collections.Generic.List_string:Contains(item) end

---@param array string[]
---@overload fun(array: string[], arrayIndex: number)
---@overload fun(index: number, array: string[], arrayIndex: number, count: number)
function System.Collections.Generic.List_string:CopyTo(array) end

---@param capacity number
---@return number
function System.Collections.Generic.List_string:EnsureCapacity(capacity) end

---@param match function
---@return boolean
function System.Collections.Generic.List_string:Exists(match) end

---@param match function
---@return string
function System.Collections.Generic.List_string:Find(match) end

---@param match function
---@return System.Collections.Generic.List_string
function System.Collections.Generic.List_string:FindAll(match) end

---@param match function
---@return number
---@overload fun(startIndex: number, match: function): number
---@overload fun(startIndex: number, count: number, match: function): number
function System.Collections.Generic.List_string:FindIndex(match) end

---@param match function
---@return string
function System.Collections.Generic.List_string:FindLast(match) end

---@param match function
---@return number
---@overload fun(startIndex: number, match: function): number
---@overload fun(startIndex: number, count: number, match: function): number
function System.Collections.Generic.List_string:FindLastIndex(match) end

---@param action function
function System.Collections.Generic.List_string:ForEach(action) end

---@return userdata
function System.Collections.Generic.List_string:GetEnumerator() end

---@param index number
---@param count number
---@return System.Collections.Generic.List_string
function System.Collections.Generic.List_string:GetRange(index, count) end

---@param start number
---@param length number
---@return System.Collections.Generic.List_string
function System.Collections.Generic.List_string:Slice(start, length) end

---@param item string
---@return number
---@overload fun(item: string, index: number): number
---@overload fun(item: string, index: number, count: number): number
function System.Collections.Generic.List_string:IndexOf(item) end

---@param index number
---@param item string
function System.Collections.Generic.List_string:Insert(index, item) end

---@param index number
---@param collection userdata
function System.Collections.Generic.List_string:InsertRange(index, collection) end

---@param item string
---@return number
---@overload fun(item: string, index: number): number
---@overload fun(item: string, index: number, count: number): number
function System.Collections.Generic.List_string:LastIndexOf(item) end

---@param item string
---@return boolean
function System.Collections.Generic.List_string:Remove(item) end

---@param match function
---@return number
function System.Collections.Generic.List_string:RemoveAll(match) end

---@param index number
function System.Collections.Generic.List_string:RemoveAt(index) end

---@param index number
---@param count number
function System.Collections.Generic.List_string:RemoveRange(index, count) end

---@overload fun(index: number, count: number)
function System.Collections.Generic.List_string:Reverse() end

---@overload fun(comparer: userdata)
---@overload fun(comparison: function)
---@overload fun(index: number, count: number, comparer: userdata)
function System.Collections.Generic.List_string:Sort() end

---@return string[]
function System.Collections.Generic.List_string:ToArray() end

function System.Collections.Generic.List_string:TrimExcess() end

---@param match function
---@return boolean
function System.Collections.Generic.List_string:TrueForAll(match) end

---@class System.Collections.Generic.List_int
---@field Capacity number
---@field Count number # read-only
System.Collections.Generic.List_int = {}

---@return System.Collections.Generic.List_int
---@overload fun(capacity: number): System.Collections.Generic.List_int
---@overload fun(collection: userdata): System.Collections.Generic.List_int
function System.Collections.Generic.List_int.New() end

---@param item number
function System.Collections.Generic.List_int:Add(item) end

---@param collection userdata
function System.Collections.Generic.List_int:AddRange(collection) end

---@return userdata
function System.Collections.Generic.List_int:AsReadOnly() end

---@param item number
---@return number
---@overload fun(item: number, comparer: userdata): number
---@overload fun(index: number, count: number, item: number, comparer: userdata): number
function System.Collections.Generic.List_int:BinarySearch(item) end

function System.Collections.Generic.List_int:Clear() end

---@param item number
---@return boolean
function System.Collections.Generic.List_int:Contains(item) end

---@param array number[]
---@overload fun(array: number[], arrayIndex: number)
---@overload fun(index: number, array: number[], arrayIndex: number, count: number)
function System.Collections.Generic.List_int:CopyTo(array) end

---@param capacity number
---@return number
function System.Collections.Generic.List_int:EnsureCapacity(capacity) end

---@param match function
---@return boolean
function System.Collections.Generic.List_int:Exists(match) end

---@param match function
---@return number
function System.Collections.Generic.List_int:Find(match) end

---@param match function
---@return System.Collections.Generic.List_int
function System.Collections.Generic.List_int:FindAll(match) end

---@param match function
---@return number
---@overload fun(startIndex: number, match: function): number
---@overload fun(startIndex: number, count: number, match: function): number
function System.Collections.Generic.List_int:FindIndex(match) end

---@param match function
---@return number
function System.Collections.Generic.List_int:FindLast(match) end

---@param match function
---@return number
---@overload fun(startIndex: number, match: function): number
---@overload fun(startIndex: number, count: number, match: function): number
function System.Collections.Generic.List_int:FindLastIndex(match) end

---@param action function
function System.Collections.Generic.List_int:ForEach(action) end

---@return userdata
function System.Collections.Generic.List_int:GetEnumerator() end

---@param index number
---@param count number
---@return System.Collections.Generic.List_int
function System.Collections.Generic.List_int:GetRange(index, count) end

---@param start number
---@param length number
---@return System.Collections.Generic.List_int
function System.Collections.Generic.List_int:Slice(start, length) end

---@param item number
---@return number
---@overload fun(item: number, index: number): number
---@overload fun(item: number, index: number, count: number): number
function System.Collections.Generic.List_int:IndexOf(item) end

---@param index number
---@param item number
function System.Collections.Generic.List_int:Insert(index, item) end

---@param index number
---@param collection userdata
function System.Collections.Generic.List_int:InsertRange(index, collection) end

---@param item number
---@return number
---@overload fun(item: number, index: number): number
---@overload fun(item: number, index: number, count: number): number
function System.Collections.Generic.List_int:LastIndexOf(item) end

---@param item number
---@return boolean
function System.Collections.Generic.List_int:Remove(item) end

---@param match function
---@return number
function System.Collections.Generic.List_int:RemoveAll(match) end

---@param index number
function System.Collections.Generic.List_int:RemoveAt(index) end

---@param index number
---@param count number
function System.Collections.Generic.List_int:RemoveRange(index, count) end

---@overload fun(index: number, count: number)
function System.Collections.Generic.List_int:Reverse() end

---@overload fun(comparer: userdata)
---@overload fun(comparison: function)
---@overload fun(index: number, count: number, comparer: userdata)
function System.Collections.Generic.List_int:Sort() end

---@return number[]
function System.Collections.Generic.List_int:ToArray() end

function System.Collections.Generic.List_int:TrimExcess() end

---@param match function
---@return boolean
function System.Collections.Generic.List_int:TrueForAll(match) end

---@class System.Collections.Generic.List_Engine_Mathematics_Gradient
---@field Capacity number
---@field Count number # read-only
System.Collections.Generic.List_Engine_Mathematics_Gradient = {}

---@return System.Collections.Generic.List_Engine_Mathematics_Gradient
---@overload fun(capacity: number): System.Collections.Generic.List_Engine_Mathematics_Gradient
---@overload fun(collection: userdata): System.Collections.Generic.List_Engine_Mathematics_Gradient
function System.Collections.Generic.List_Engine_Mathematics_Gradient.New() end

---@param item Engine.Mathematics.Gradient
function System.Collections.Generic.List_Engine_Mathematics_Gradient:Add(item) end

---@param collection userdata
function System.Collections.Generic.List_Engine_Mathematics_Gradient:AddRange(collection) end

---@return userdata
function System.Collections.Generic.List_Engine_Mathematics_Gradient:AsReadOnly() end

---@param item Engine.Mathematics.Gradient
---@return number
---@overload fun(item: Engine.Mathematics.Gradient, comparer: userdata): number
---@overload fun(index: number, count: number, item: Engine.Mathematics.Gradient, comparer: userdata): number
function System.Collections.Generic.List_Engine_Mathematics_Gradient:BinarySearch(item) end

function System.Collections.Generic.List_Engine_Mathematics_Gradient:Clear() end

---@param item Engine.Mathematics.Gradient
---@return boolean
function System.Collections.Generic.List_Engine_Mathematics_Gradient:Contains(item) end

---@param array Engine.Mathematics.Gradient[]
---@overload fun(array: Engine.Mathematics.Gradient[], arrayIndex: number)
---@overload fun(index: number, array: Engine.Mathematics.Gradient[], arrayIndex: number, count: number)
function System.Collections.Generic.List_Engine_Mathematics_Gradient:CopyTo(array) end

---@param capacity number
---@return number
function System.Collections.Generic.List_Engine_Mathematics_Gradient:EnsureCapacity(capacity) end

---@param match function
---@return boolean
function System.Collections.Generic.List_Engine_Mathematics_Gradient:Exists(match) end

---@param match function
---@return Engine.Mathematics.Gradient
function System.Collections.Generic.List_Engine_Mathematics_Gradient:Find(match) end

---@param match function
---@return System.Collections.Generic.List_Engine_Mathematics_Gradient
function System.Collections.Generic.List_Engine_Mathematics_Gradient:FindAll(match) end

---@param match function
---@return number
---@overload fun(startIndex: number, match: function): number
---@overload fun(startIndex: number, count: number, match: function): number
function System.Collections.Generic.List_Engine_Mathematics_Gradient:FindIndex(match) end

---@param match function
---@return Engine.Mathematics.Gradient
function System.Collections.Generic.List_Engine_Mathematics_Gradient:FindLast(match) end

---@param match function
---@return number
---@overload fun(startIndex: number, match: function): number
---@overload fun(startIndex: number, count: number, match: function): number
function System.Collections.Generic.List_Engine_Mathematics_Gradient:FindLastIndex(match) end

---@param action function
function System.Collections.Generic.List_Engine_Mathematics_Gradient:ForEach(action) end

---@return userdata
function System.Collections.Generic.List_Engine_Mathematics_Gradient:GetEnumerator() end

---@param index number
---@param count number
---@return System.Collections.Generic.List_Engine_Mathematics_Gradient
function System.Collections.Generic.List_Engine_Mathematics_Gradient:GetRange(index, count) end

---@param start number
---@param length number
---@return System.Collections.Generic.List_Engine_Mathematics_Gradient
function System.Collections.Generic.List_Engine_Mathematics_Gradient:Slice(start, length) end

---@param item Engine.Mathematics.Gradient
---@return number
---@overload fun(item: Engine.Mathematics.Gradient, index: number): number
---@overload fun(item: Engine.Mathematics.Gradient, index: number, count: number): number
function System.Collections.Generic.List_Engine_Mathematics_Gradient:IndexOf(item) end

---@param index number
---@param item Engine.Mathematics.Gradient
function System.Collections.Generic.List_Engine_Mathematics_Gradient:Insert(index, item) end

---@param index number
---@param collection userdata
function System.Collections.Generic.List_Engine_Mathematics_Gradient:InsertRange(index, collection) end

---@param item Engine.Mathematics.Gradient
---@return number
---@overload fun(item: Engine.Mathematics.Gradient, index: number): number
---@overload fun(item: Engine.Mathematics.Gradient, index: number, count: number): number
function System.Collections.Generic.List_Engine_Mathematics_Gradient:LastIndexOf(item) end

---@param item Engine.Mathematics.Gradient
---@return boolean
function System.Collections.Generic.List_Engine_Mathematics_Gradient:Remove(item) end

---@param match function
---@return number
function System.Collections.Generic.List_Engine_Mathematics_Gradient:RemoveAll(match) end

---@param index number
function System.Collections.Generic.List_Engine_Mathematics_Gradient:RemoveAt(index) end

---@param index number
---@param count number
function System.Collections.Generic.List_Engine_Mathematics_Gradient:RemoveRange(index, count) end

---@overload fun(index: number, count: number)
function System.Collections.Generic.List_Engine_Mathematics_Gradient:Reverse() end

---@overload fun(comparer: userdata)
---@overload fun(comparison: function)
---@overload fun(index: number, count: number, comparer: userdata)
function System.Collections.Generic.List_Engine_Mathematics_Gradient:Sort() end

---@return Engine.Mathematics.Gradient[]
function System.Collections.Generic.List_Engine_Mathematics_Gradient:ToArray() end

function System.Collections.Generic.List_Engine_Mathematics_Gradient:TrimExcess() end

---@param match function
---@return boolean
function System.Collections.Generic.List_Engine_Mathematics_Gradient:TrueForAll(match) end

---@class Engine.Text.Styled.LinkInfo
---@field linkId string # read-only
---@field linkText string # read-only
---@field firstCharacterIndex number # read-only
---@field characterCount number # read-only
---@field rects Rect[] # read-only
Engine.Text.Styled.LinkInfo = {}

---@param linkId string
---@param linkText string
---@param firstCharacterIndex number
---@param characterCount number
---@param rects Rect[]
---@return Engine.Text.Styled.LinkInfo
function Engine.Text.Styled.LinkInfo.New(linkId, linkText, firstCharacterIndex, characterCount, rects) end

---@param p Vector2
---@return boolean
function Engine.Text.Styled.LinkInfo:Contains(p) end

---@class System.Collections.Generic.List_BlockRenderPorps
---@field Capacity number
---@field Count number # read-only
System.Collections.Generic.List_BlockRenderPorps = {}

---@return System.Collections.Generic.List_BlockRenderPorps
---@overload fun(capacity: number): System.Collections.Generic.List_BlockRenderPorps
---@overload fun(collection: userdata): System.Collections.Generic.List_BlockRenderPorps
function System.Collections.Generic.List_BlockRenderPorps.New() end

---@param item BlockRenderPorps
function System.Collections.Generic.List_BlockRenderPorps:Add(item) end

---@param collection userdata
function System.Collections.Generic.List_BlockRenderPorps:AddRange(collection) end

---@return userdata
function System.Collections.Generic.List_BlockRenderPorps:AsReadOnly() end

---@param item BlockRenderPorps
---@return number
---@overload fun(item: BlockRenderPorps, comparer: userdata): number
---@overload fun(index: number, count: number, item: BlockRenderPorps, comparer: userdata): number
function System.Collections.Generic.List_BlockRenderPorps:BinarySearch(item) end

function System.Collections.Generic.List_BlockRenderPorps:Clear() end

---@param item BlockRenderPorps
---@return boolean
function System.Collections.Generic.List_BlockRenderPorps:Contains(item) end

---@param array BlockRenderPorps[]
---@overload fun(array: BlockRenderPorps[], arrayIndex: number)
---@overload fun(index: number, array: BlockRenderPorps[], arrayIndex: number, count: number)
function System.Collections.Generic.List_BlockRenderPorps:CopyTo(array) end

---@param capacity number
---@return number
function System.Collections.Generic.List_BlockRenderPorps:EnsureCapacity(capacity) end

---@param match function
---@return boolean
function System.Collections.Generic.List_BlockRenderPorps:Exists(match) end

---@param match function
---@return BlockRenderPorps
function System.Collections.Generic.List_BlockRenderPorps:Find(match) end

---@param match function
---@return System.Collections.Generic.List_BlockRenderPorps
function System.Collections.Generic.List_BlockRenderPorps:FindAll(match) end

---@param match function
---@return number
---@overload fun(startIndex: number, match: function): number
---@overload fun(startIndex: number, count: number, match: function): number
function System.Collections.Generic.List_BlockRenderPorps:FindIndex(match) end

---@param match function
---@return BlockRenderPorps
function System.Collections.Generic.List_BlockRenderPorps:FindLast(match) end

---@param match function
---@return number
---@overload fun(startIndex: number, match: function): number
---@overload fun(startIndex: number, count: number, match: function): number
function System.Collections.Generic.List_BlockRenderPorps:FindLastIndex(match) end

---@param action function
function System.Collections.Generic.List_BlockRenderPorps:ForEach(action) end

---@return userdata
function System.Collections.Generic.List_BlockRenderPorps:GetEnumerator() end

---@param index number
---@param count number
---@return System.Collections.Generic.List_BlockRenderPorps
function System.Collections.Generic.List_BlockRenderPorps:GetRange(index, count) end

---@param start number
---@param length number
---@return System.Collections.Generic.List_BlockRenderPorps
function System.Collections.Generic.List_BlockRenderPorps:Slice(start, length) end

---@param item BlockRenderPorps
---@return number
---@overload fun(item: BlockRenderPorps, index: number): number
---@overload fun(item: BlockRenderPorps, index: number, count: number): number
function System.Collections.Generic.List_BlockRenderPorps:IndexOf(item) end

---@param index number
---@param item BlockRenderPorps
function System.Collections.Generic.List_BlockRenderPorps:Insert(index, item) end

---@param index number
---@param collection userdata
function System.Collections.Generic.List_BlockRenderPorps:InsertRange(index, collection) end

---@param item BlockRenderPorps
---@return number
---@overload fun(item: BlockRenderPorps, index: number): number
---@overload fun(item: BlockRenderPorps, index: number, count: number): number
function System.Collections.Generic.List_BlockRenderPorps:LastIndexOf(item) end

---@param item BlockRenderPorps
---@return boolean
function System.Collections.Generic.List_BlockRenderPorps:Remove(item) end

---@param match function
---@return number
function System.Collections.Generic.List_BlockRenderPorps:RemoveAll(match) end

---@param index number
function System.Collections.Generic.List_BlockRenderPorps:RemoveAt(index) end

---@param index number
---@param count number
function System.Collections.Generic.List_BlockRenderPorps:RemoveRange(index, count) end

---@overload fun(index: number, count: number)
function System.Collections.Generic.List_BlockRenderPorps:Reverse() end

---@overload fun(comparer: userdata)
---@overload fun(comparison: function)
---@overload fun(index: number, count: number, comparer: userdata)
function System.Collections.Generic.List_BlockRenderPorps:Sort() end

---@return BlockRenderPorps[]
function System.Collections.Generic.List_BlockRenderPorps:ToArray() end

function System.Collections.Generic.List_BlockRenderPorps:TrimExcess() end

---@param match function
---@return boolean
function System.Collections.Generic.List_BlockRenderPorps:TrueForAll(match) end

---@class Engine.Text.Styled.TextInfo
---@field characterCount number # read-only
---@field characterInfo userdata # read-only
---@field lineCount number # read-only
---@field lineInfo userdata # read-only
---@field linkCount number # read-only
---@field linkInfo userdata # read-only
---@field glyphs userdata # read-only
---@field fontSize number # read-only
---@field textWidth number # read-only
---@field textHeight number # read-only
---@field truncated boolean # read-only
Engine.Text.Styled.TextInfo = {}

---@return Engine.Text.Styled.TextInfo
function Engine.Text.Styled.TextInfo.New() end

---@param index number
---@return Engine.Text.Styled.CharacterInfo
function Engine.Text.Styled.TextInfo:GetCharacter(index) end

---@param index number
---@return Engine.Text.Styled.LineInfo
function Engine.Text.Styled.TextInfo:GetLine(index) end

---@param index number
---@return Engine.Text.Styled.LinkInfo
function Engine.Text.Styled.TextInfo:GetLink(index) end

---@param charIndex number
---@return Rect
function Engine.Text.Styled.TextInfo:GetCharacterRect(charIndex) end

---@param charIndex number
---@return number
function Engine.Text.Styled.TextInfo:GetLineOfCharacter(charIndex) end

---@param localPoint Vector2
---@return number
function Engine.Text.Styled.TextInfo:GetCharacterIndexAt(localPoint) end

---@param insertIndex number
---@return Vector2
---@return number
function Engine.Text.Styled.TextInfo:GetCaretPosition(insertIndex) end

---@param localPoint Vector2
---@return number
function Engine.Text.Styled.TextInfo:FindLinkAt(localPoint) end

---@class System.Collections.Generic.List_UI_TesselBehaviour
---@field Capacity number
---@field Count number # read-only
System.Collections.Generic.List_UI_TesselBehaviour = {}

---@return System.Collections.Generic.List_UI_TesselBehaviour
---@overload fun(capacity: number): System.Collections.Generic.List_UI_TesselBehaviour
---@overload fun(collection: userdata): System.Collections.Generic.List_UI_TesselBehaviour
function System.Collections.Generic.List_UI_TesselBehaviour.New() end

---@param item UI.TesselBehaviour
function System.Collections.Generic.List_UI_TesselBehaviour:Add(item) end

---@param collection userdata
function System.Collections.Generic.List_UI_TesselBehaviour:AddRange(collection) end

---@return userdata
function System.Collections.Generic.List_UI_TesselBehaviour:AsReadOnly() end

---@param item UI.TesselBehaviour
---@return number
---@overload fun(item: UI.TesselBehaviour, comparer: userdata): number
---@overload fun(index: number, count: number, item: UI.TesselBehaviour, comparer: userdata): number
function System.Collections.Generic.List_UI_TesselBehaviour:BinarySearch(item) end

function System.Collections.Generic.List_UI_TesselBehaviour:Clear() end

---@param item UI.TesselBehaviour
---@return boolean
function System.Collections.Generic.List_UI_TesselBehaviour:Contains(item) end

---@param array UI.TesselBehaviour[]
---@overload fun(array: UI.TesselBehaviour[], arrayIndex: number)
---@overload fun(index: number, array: UI.TesselBehaviour[], arrayIndex: number, count: number)
function System.Collections.Generic.List_UI_TesselBehaviour:CopyTo(array) end

---@param capacity number
---@return number
function System.Collections.Generic.List_UI_TesselBehaviour:EnsureCapacity(capacity) end

---@param match function
---@return boolean
function System.Collections.Generic.List_UI_TesselBehaviour:Exists(match) end

---@param match function
---@return UI.TesselBehaviour
function System.Collections.Generic.List_UI_TesselBehaviour:Find(match) end

---@param match function
---@return System.Collections.Generic.List_UI_TesselBehaviour
function System.Collections.Generic.List_UI_TesselBehaviour:FindAll(match) end

---@param match function
---@return number
---@overload fun(startIndex: number, match: function): number
---@overload fun(startIndex: number, count: number, match: function): number
function System.Collections.Generic.List_UI_TesselBehaviour:FindIndex(match) end

---@param match function
---@return UI.TesselBehaviour
function System.Collections.Generic.List_UI_TesselBehaviour:FindLast(match) end

---@param match function
---@return number
---@overload fun(startIndex: number, match: function): number
---@overload fun(startIndex: number, count: number, match: function): number
function System.Collections.Generic.List_UI_TesselBehaviour:FindLastIndex(match) end

---@param action function
function System.Collections.Generic.List_UI_TesselBehaviour:ForEach(action) end

---@return userdata
function System.Collections.Generic.List_UI_TesselBehaviour:GetEnumerator() end

---@param index number
---@param count number
---@return System.Collections.Generic.List_UI_TesselBehaviour
function System.Collections.Generic.List_UI_TesselBehaviour:GetRange(index, count) end

---@param start number
---@param length number
---@return System.Collections.Generic.List_UI_TesselBehaviour
function System.Collections.Generic.List_UI_TesselBehaviour:Slice(start, length) end

---@param item UI.TesselBehaviour
---@return number
---@overload fun(item: UI.TesselBehaviour, index: number): number
---@overload fun(item: UI.TesselBehaviour, index: number, count: number): number
function System.Collections.Generic.List_UI_TesselBehaviour:IndexOf(item) end

---@param index number
---@param item UI.TesselBehaviour
function System.Collections.Generic.List_UI_TesselBehaviour:Insert(index, item) end

---@param index number
---@param collection userdata
function System.Collections.Generic.List_UI_TesselBehaviour:InsertRange(index, collection) end

---@param item UI.TesselBehaviour
---@return number
---@overload fun(item: UI.TesselBehaviour, index: number): number
---@overload fun(item: UI.TesselBehaviour, index: number, count: number): number
function System.Collections.Generic.List_UI_TesselBehaviour:LastIndexOf(item) end

---@param item UI.TesselBehaviour
---@return boolean
function System.Collections.Generic.List_UI_TesselBehaviour:Remove(item) end

---@param match function
---@return number
function System.Collections.Generic.List_UI_TesselBehaviour:RemoveAll(match) end

---@param index number
function System.Collections.Generic.List_UI_TesselBehaviour:RemoveAt(index) end

---@param index number
---@param count number
function System.Collections.Generic.List_UI_TesselBehaviour:RemoveRange(index, count) end

---@overload fun(index: number, count: number)
function System.Collections.Generic.List_UI_TesselBehaviour:Reverse() end

---@overload fun(comparer: userdata)
---@overload fun(comparison: function)
---@overload fun(index: number, count: number, comparer: userdata)
function System.Collections.Generic.List_UI_TesselBehaviour:Sort() end

---@return UI.TesselBehaviour[]
function System.Collections.Generic.List_UI_TesselBehaviour:ToArray() end

function System.Collections.Generic.List_UI_TesselBehaviour:TrimExcess() end

---@param match function
---@return boolean
function System.Collections.Generic.List_UI_TesselBehaviour:TrueForAll(match) end

---@class Engine.Text.Styled.CharacterInfo
---@field index number
---@field stringLength number
---@field codepoint number
---@field lineNumber number
---@field isVisible boolean
---@field origin Vector2
---@field advance number
---@field rect Rect
---@field fontSize number
---@field style number
---@field color Color32
---@field linkIndex number
Engine.Text.Styled.CharacterInfo = {}

---@return Engine.Text.Styled.CharacterInfo
function Engine.Text.Styled.CharacterInfo.New() end

---@class System.Collections.Generic.List_UI_TesselEvent
---@field Capacity number
---@field Count number # read-only
System.Collections.Generic.List_UI_TesselEvent = {}

---@return System.Collections.Generic.List_UI_TesselEvent
---@overload fun(capacity: number): System.Collections.Generic.List_UI_TesselEvent
---@overload fun(collection: userdata): System.Collections.Generic.List_UI_TesselEvent
function System.Collections.Generic.List_UI_TesselEvent.New() end

---@param item UI.TesselEvent
function System.Collections.Generic.List_UI_TesselEvent:Add(item) end

---@param collection userdata
function System.Collections.Generic.List_UI_TesselEvent:AddRange(collection) end

---@return userdata
function System.Collections.Generic.List_UI_TesselEvent:AsReadOnly() end

---@param item UI.TesselEvent
---@return number
---@overload fun(item: UI.TesselEvent, comparer: userdata): number
---@overload fun(index: number, count: number, item: UI.TesselEvent, comparer: userdata): number
function System.Collections.Generic.List_UI_TesselEvent:BinarySearch(item) end

function System.Collections.Generic.List_UI_TesselEvent:Clear() end

---@param item UI.TesselEvent
---@return boolean
function System.Collections.Generic.List_UI_TesselEvent:Contains(item) end

---@param array UI.TesselEvent[]
---@overload fun(array: UI.TesselEvent[], arrayIndex: number)
---@overload fun(index: number, array: UI.TesselEvent[], arrayIndex: number, count: number)
function System.Collections.Generic.List_UI_TesselEvent:CopyTo(array) end

---@param capacity number
---@return number
function System.Collections.Generic.List_UI_TesselEvent:EnsureCapacity(capacity) end

---@param match function
---@return boolean
function System.Collections.Generic.List_UI_TesselEvent:Exists(match) end

---@param match function
---@return UI.TesselEvent
function System.Collections.Generic.List_UI_TesselEvent:Find(match) end

---@param match function
---@return System.Collections.Generic.List_UI_TesselEvent
function System.Collections.Generic.List_UI_TesselEvent:FindAll(match) end

---@param match function
---@return number
---@overload fun(startIndex: number, match: function): number
---@overload fun(startIndex: number, count: number, match: function): number
function System.Collections.Generic.List_UI_TesselEvent:FindIndex(match) end

---@param match function
---@return UI.TesselEvent
function System.Collections.Generic.List_UI_TesselEvent:FindLast(match) end

---@param match function
---@return number
---@overload fun(startIndex: number, match: function): number
---@overload fun(startIndex: number, count: number, match: function): number
function System.Collections.Generic.List_UI_TesselEvent:FindLastIndex(match) end

---@param action function
function System.Collections.Generic.List_UI_TesselEvent:ForEach(action) end

---@return userdata
function System.Collections.Generic.List_UI_TesselEvent:GetEnumerator() end

---@param index number
---@param count number
---@return System.Collections.Generic.List_UI_TesselEvent
function System.Collections.Generic.List_UI_TesselEvent:GetRange(index, count) end

---@param start number
---@param length number
---@return System.Collections.Generic.List_UI_TesselEvent
function System.Collections.Generic.List_UI_TesselEvent:Slice(start, length) end

---@param item UI.TesselEvent
---@return number
---@overload fun(item: UI.TesselEvent, index: number): number
---@overload fun(item: UI.TesselEvent, index: number, count: number): number
function System.Collections.Generic.List_UI_TesselEvent:IndexOf(item) end

---@param index number
---@param item UI.TesselEvent
function System.Collections.Generic.List_UI_TesselEvent:Insert(index, item) end

---@param index number
---@param collection userdata
function System.Collections.Generic.List_UI_TesselEvent:InsertRange(index, collection) end

---@param item UI.TesselEvent
---@return number
---@overload fun(item: UI.TesselEvent, index: number): number
---@overload fun(item: UI.TesselEvent, index: number, count: number): number
function System.Collections.Generic.List_UI_TesselEvent:LastIndexOf(item) end

---@param item UI.TesselEvent
---@return boolean
function System.Collections.Generic.List_UI_TesselEvent:Remove(item) end

---@param match function
---@return number
function System.Collections.Generic.List_UI_TesselEvent:RemoveAll(match) end

---@param index number
function System.Collections.Generic.List_UI_TesselEvent:RemoveAt(index) end

---@param index number
---@param count number
function System.Collections.Generic.List_UI_TesselEvent:RemoveRange(index, count) end

---@overload fun(index: number, count: number)
function System.Collections.Generic.List_UI_TesselEvent:Reverse() end

---@overload fun(comparer: userdata)
---@overload fun(comparison: function)
---@overload fun(index: number, count: number, comparer: userdata)
function System.Collections.Generic.List_UI_TesselEvent:Sort() end

---@return UI.TesselEvent[]
function System.Collections.Generic.List_UI_TesselEvent:ToArray() end

function System.Collections.Generic.List_UI_TesselEvent:TrimExcess() end

---@param match function
---@return boolean
function System.Collections.Generic.List_UI_TesselEvent:TrueForAll(match) end

---@class Engine.Text.Styled.LineInfo
---@field firstCharacterIndex number
---@field characterCount number
---@field visibleCharacterCount number
---@field ascender number
---@field descender number
---@field baseline number
---@field width number
Engine.Text.Styled.LineInfo = {}

---@param firstCharacterIndex number
---@param characterCount number
---@param visibleCharacterCount number
---@param ascender number
---@param descender number
---@param baseline number
---@param width number
---@return Engine.Text.Styled.LineInfo
function Engine.Text.Styled.LineInfo.New(firstCharacterIndex, characterCount, visibleCharacterCount, ascender, descender, baseline, width) end

---@class Engine.UI.Dropdown.OptionData
---@field text string
---@field image Engine.Rendering.Sprite
Engine.UI.Dropdown.OptionData = {}

---@return Engine.UI.Dropdown.OptionData
---@overload fun(text: string, image: Engine.Rendering.Sprite): Engine.UI.Dropdown.OptionData
function Engine.UI.Dropdown.OptionData.New() end

---@class NetStructBase : ClientMsgCMD.Socket.LuaNetStruct
---@field cmd1 number
---@field cmd2 number
---@field writeStream userdata
---@field readStream userdata
---@field WRITE_SIZE number # read-only
NetStructBase = {}

---@param _cmd number
---@return NetStructBase
---@overload fun(msgs: number[]): NetStructBase
function NetStructBase.New(_cmd) end

---@param bytes number[]
---@param offset number
function NetStructBase:LoadBytes(bytes, offset) end

---@param offset number
function NetStructBase:SetReadPosition(offset) end

---@return number[]
function NetStructBase:GetMsgBytes() end

function NetStructBase:ResetStream() end

function NetStructBase:PackMsg() end

function NetStructBase:Send() end

function NetStructBase:ReturePool() end

---@param value number
function NetStructBase:WriteByte(value) end

---@param value boolean
function NetStructBase:WriteBoolean(value) end

---@param value number
function NetStructBase:WriteShort(value) end

---@param value number
function NetStructBase:WriteUShort(value) end

---@param value number
function NetStructBase:WriteInt(value) end

---@param value number
function NetStructBase:WriteUInt(value) end

---@param value number
function NetStructBase:WriteFloat(value) end

---@param value number
function NetStructBase:WriteDouble(value) end

---@param value integer
function NetStructBase:WriteInt64(value) end

---@param value integer
function NetStructBase:WriteUInt64(value) end

---@param value Int64Base
function NetStructBase:WriteInt64Base(value) end

---@param bytes number[]
function NetStructBase:WriteBytes(bytes) end

---@param value string
---@param size number
function NetStructBase:WriteString(value, size) end

---@param values number[]
function NetStructBase:WriteShorts(values) end

---@param values number[]
function NetStructBase:WriteUShorts(values) end

---@param values number[]
function NetStructBase:WriteInts(values) end

---@param values number[]
function NetStructBase:WriteUInts(values) end

---@param values number[]
function NetStructBase:WriteFloats(values) end

---@param values number[]
function NetStructBase:WriteDoubles(values) end

---@param values integer[]
function NetStructBase:WriteInt64s(values) end

---@param values integer[]
function NetStructBase:WriteUInt64s(values) end

---@param values boolean[]
function NetStructBase:WriteBooleans(values) end

---@return number
function NetStructBase:ReadByte() end

---@return boolean
function NetStructBase:ReadBoolean() end

---@return number
function NetStructBase:ReadShort() end

---@return number
function NetStructBase:ReadUShort() end

---@return number
function NetStructBase:ReadInt() end

---@return number
function NetStructBase:ReadUInt() end

---@return number
function NetStructBase:ReadFloat() end

---@return number
function NetStructBase:ReadDouble() end

---@return integer
function NetStructBase:ReadInt64() end

---@return integer
function NetStructBase:ReadUInt64() end

---@return Int64Base
function NetStructBase:ReadUInt64Base() end

---@param size number
---@return number[]
function NetStructBase:ReadBytes(size) end

---@param len number
---@return string
function NetStructBase:ReadString(len) end

---@param size number
---@return number[]
function NetStructBase:ReadShorts(size) end

---@param size number
---@return number[]
function NetStructBase:ReadUShorts(size) end

---@param size number
---@return number[]
function NetStructBase:ReadInts(size) end

---@param size number
---@return number[]
function NetStructBase:ReadUInts(size) end

---@param size number
---@return number[]
function NetStructBase:ReadFloats(size) end

---@param len number
---@return number[]
function NetStructBase:ReadDoubles(len) end

---@param size number
---@return integer[]
function NetStructBase:ReadInt64s(size) end

---@param size number
---@return integer[]
function NetStructBase:ReadUInt64s(size) end

---@param size number
---@return boolean[]
function NetStructBase:ReadBooleans(size) end

---@return boolean[]
function NetStructBase:ReadMasks32() end

---@return boolean[]
function NetStructBase:ReadMasks64() end

---@param len number
---@return number[]
function NetStructBase.NewBytes(len) end

---@param len number
---@return number[]
function NetStructBase.NewInts(len) end

---@param len number
---@return number[]
function NetStructBase.NewUInts(len) end

---@param len number
---@return number[]
function NetStructBase.NewShorts(len) end

---@param len number
---@return number[]
function NetStructBase.NewUShorts(len) end

---@param len number
---@return integer[]
function NetStructBase.NewInt64s(len) end

---@param len number
---@return integer[]
function NetStructBase.NewUInt64s(len) end

---@param len number
---@return number[]
function NetStructBase.NewChars(len) end

---@param len number
---@return boolean[]
function NetStructBase.NewBooleans(len) end

---@param len number
---@return number[]
function NetStructBase.NewFloats(len) end

---@param len number
---@return number[]
function NetStructBase.NewDoubles(len) end

---@class BuglyManger : TmplSingleton_BuglyManger
BuglyManger = {}

---@return BuglyManger
function BuglyManger.New() end

---@param appKey string
function BuglyManger:StartBugly(appKey) end

function BuglyManger:EnableExeption() end

---@param lvl number
function BuglyManger:ReportLogLevel(lvl) end

---@param uid string
function BuglyManger:SetUserId(uid) end

---@param platform string
---@param ver string
---@param uid string
---@param delay integer
function BuglyManger:ConfigDefault(platform, ver, uid, delay) end

---@param b boolean
function BuglyManger:SetDebugLog(b) end

---@class StrataLightDynamicData : StrataDynamics
---@field power number
---@field speed1 number
---@field speed2 number
---@field speed3 number
StrataLightDynamicData = {}

---@return StrataLightDynamicData
function StrataLightDynamicData.New() end

---@class AVAEquipPool : TmplSingleton_AVAEquipPool
---@field weakRefDic userdata
AVAEquipPool = {}

---@return AVAEquipPool
function AVAEquipPool.New() end

---@param id number
---@param sk Engine.Rendering.SkinnedMeshRenderer
function AVAEquipPool:AddPart(id, sk) end

---@param id number
---@return Engine.Rendering.SkinnedMeshRenderer
function AVAEquipPool:GetPart(id) end

---@class CameraCtrl : TmplSingleton_CameraCtrl
---@field mainCameraName string
---@field desktopFullScreen boolean
---@field ScreenWidth number
---@field ScreenHeight number
CameraCtrl = {}

---@return CameraCtrl
function CameraCtrl.New() end

---@return Engine.Rendering.Camera
function CameraCtrl:getMain() end

---@param c_name string
function CameraCtrl:SetMainCamera(c_name) end

---@param sWidth number
---@param sHeight number
function CameraCtrl:SetDesignContentScale(sWidth, sHeight) end

---@class CmdTools : TmplSingleton_CmdTools
CmdTools = {}

---@return CmdTools
function CmdTools.New() end

---@param key1 number
---@param key2 number
---@param password string
---@return number[]
function CmdTools:GetLoginPassKey5(key1, key2, password) end

---@param value string
---@return number
function CmdTools:GetCrc32(value) end

---@param bs BytesBaseData
---@return string
---@overload fun(bs: number[]): string
function CmdTools:GetStringByBytes(bs) end

---@param bs number[]
---@return string
function CmdTools:GetUtf8Str(bs) end

---@param btDir number
---@param x number
---@return number
function CmdTools:GetmoveCheck(btDir, x) end

---@param xfxMsg string
---@param playerLvl number
---@return number
function CmdTools:XFXMD5Key(xfxMsg, playerLvl) end

---@return string
function CmdTools:getUnixTimeStr() end

---@param mp string
---@return string
function CmdTools:getMD5Hash(mp) end

---@return string
function CmdTools:getPFStr() end

---@class NetMsgPoolManager : TmplSingleton_NetMsgPoolManager
---@field msgs userdata # read-only
NetMsgPoolManager = {}

---@return NetMsgPoolManager
function NetMsgPoolManager.New() end

---@param _cmd number
---@return NetStructBase
---@overload fun(bys: number[]): NetStructBase
function NetMsgPoolManager:GetOne(_cmd) end

---@param nsb NetStructBase
function NetMsgPoolManager:ReturnOne(nsb) end

---@class MapTexureCfgManager : TmplSingleton_MapTexureCfgManager
---@field texDic userdata
---@field AllDecoder userdata
MapTexureCfgManager = {}

---@return MapTexureCfgManager
function MapTexureCfgManager.New() end

---@param key string
---@param t2d Engine.Rendering.Texture2D
function MapTexureCfgManager:AddTex(key, t2d) end

---@param tName string
---@param _x number
---@param _y number
---@return number
function MapTexureCfgManager:GetR(tName, _x, _y) end

---@param tName string
---@param _x number
---@param _y number
---@return number
function MapTexureCfgManager:GetG(tName, _x, _y) end

---@param tName string
---@param _x number
---@param _y number
---@return number
function MapTexureCfgManager:GetB(tName, _x, _y) end

---@param tName string
---@param _x number
---@param _y number
---@return number
function MapTexureCfgManager:GetAlpha(tName, _x, _y) end

function MapTexureCfgManager:Clear() end

---@class GameChatDBMgr : TmplSingleton_GameChatDBMgr
---@field memChatLst userdata
GameChatDBMgr = {}

---@return GameChatDBMgr
function GameChatDBMgr.New() end

---@param myname string
---@param targetname string
---@param time number
---@param chatMsg number[]
function GameChatDBMgr:SavePrivateChat(myname, targetname, time, chatMsg) end

---@param myname string
---@param targetname string
function GameChatDBMgr:GetPrivateChat(myname, targetname) end

---@param myname string
---@param targetname string
function GameChatDBMgr:DelPrivateChat(myname, targetname) end

---@param type number
---@param myname string
---@param time number
---@param chatMsg number[]
function GameChatDBMgr:SaveChannelChat(type, myname, time, chatMsg) end

---@param type number
---@param myname string
function GameChatDBMgr:GetChannelChat(type, myname) end

---@param type number
---@param myname string
function GameChatDBMgr:DelChannelChat(type, myname) end

---@param type number
---@param DBSize number
---@param myname string
function GameChatDBMgr:CheckChatDBSize(type, DBSize, myname) end

---@param targetname string
---@param targetJob number
---@param targetUnRead number
---@param time number
function GameChatDBMgr:UpdatePrivateMsg(targetname, targetJob, targetUnRead, time) end

---@param privateName string
---@param unRead number
function GameChatDBMgr:UpdatePrivateUnRead(privateName, unRead) end

---@param privateName string
function GameChatDBMgr:DelPrivateChatRef(privateName) end

---@param myname string
function GameChatDBMgr:GetPrivateChatRefrence(myname) end

---@param myname string
function GameChatDBMgr:SavePriateChatRefrence(myname) end

---@param str string
---@param pax number
---@return string
function GameChatDBMgr:GetHashName(str, pax) end

---@class StrataWaterDynamicData : StrataDynamics
---@field brushType number
---@field _Amplitude number
---@field _AngularVelocity number
---@field _Speed number
---@field _Speed2 number
StrataWaterDynamicData = {}

---@return StrataWaterDynamicData
function StrataWaterDynamicData.New() end

---@class UserInfo : TmplSingleton_UserInfo
---@field m_strOpenId string
---@field m_strOpenKey string
---@field m_strPF string
---@field m_nServerId number
---@field m_nTrueServerId number
---@field m_ServerName string
---@field m_strTradeID string
---@field isThirdPlatform boolean
---@field isSDKLogout boolean
---@field isSDKLogin boolean
---@field m_bReConLoginSetrver boolean
---@field m_bReConGameSetrver boolean
---@field m_nPort number
---@field m_strServerIp string
---@field m_loginsvr_id_type number
---@field m_tokencheck number
---@field m_logintoken number[]
---@field m_gamesvr_id_type number
---@field m_btReloginType number
---@field m_dwUserOnlyId integer
---@field changeMapServer boolean
---@field m_strLoginName string
---@field m_roleLevel number
---@field m_roleJob number
---@field m_ReconnectionEswitch boolean
---@field m_uClientQuestIdx number
---@field m_uClientQuestGenKey number
---@field m_GetQuestGenKey boolean
---@field m_bIsClientReady boolean
---@field serverStringCode string
UserInfo = {}

---@return UserInfo
function UserInfo.New() end

function UserInfo:Clear() end

---@param bs number[]
function UserInfo:SetdwUserOnlyId(bs) end

---@class RXConnecter : TmplSingleton_RXConnecter
---@field LOGIN_CONNECTED number # read-only
---@field GAME_CONNECTED number # read-only
---@field GAME_CONNECTED2 number # read-only
---@field LOGIN_LOST number # read-only
---@field GAME_LOST number # read-only
RXConnecter = {}

---@return RXConnecter
function RXConnecter.New() end

function RXConnecter:ConnectLoginServer() end

function RXConnecter:ReConnectLoginServer() end

function RXConnecter:ConnectionGameServer() end

function RXConnecter:ConnectionGameServer2() end

function RXConnecter:TestCloseConnection() end

function RXConnecter:ResetUserInfo() end

---@class SDK.SDKManager : TmplSingleton_SDK_SDKManager
---@field isInit boolean
SDK.SDKManager = {}

---@return SDK.SDKManager
function SDK.SDKManager.New() end

---@class Resource.GameRes : Resource.BaseRes
---@field ABName string
---@field Name string
---@field TheType number
---@field Options number
Resource.GameRes = {}

---@return Resource.GameRes
function Resource.GameRes.New() end

function Resource.GameRes:OnDespawn() end

---@class UI.TMPDropdown.ActiveEvent : Engine.UI.CallbackEvent_bool
UI.TMPDropdown.ActiveEvent = {}

---@return UI.TMPDropdown.ActiveEvent
function UI.TMPDropdown.ActiveEvent.New() end

---@class Engine.Tweening.Tweener_double : Engine.Tweening.Tween
---@field startValue number # read-only
---@field endValue number # read-only
---@field snapping boolean
Engine.Tweening.Tweener_double = {}

---@param relative? boolean
---@return Engine.Tweening.Tweener_double
function Engine.Tweening.Tweener_double:SetRelative(relative) end

---@return Engine.Tweening.Tweener_double
---@overload fun(from: number): Engine.Tweening.Tweener_double
function Engine.Tweening.Tweener_double:From() end

---@param end number
---@return Engine.Tweening.Tweener_double
function Engine.Tweening.Tweener_double:ChangeEndValue(end) end

---@class Engine.Tweening.Tweener_Engine_Mathematics_Color : Engine.Tweening.Tween
---@field startValue Color # read-only
---@field endValue Color # read-only
---@field snapping boolean
Engine.Tweening.Tweener_Engine_Mathematics_Color = {}

---@param relative? boolean
---@return Engine.Tweening.Tweener_Engine_Mathematics_Color
function Engine.Tweening.Tweener_Engine_Mathematics_Color:SetRelative(relative) end

---@return Engine.Tweening.Tweener_Engine_Mathematics_Color
---@overload fun(from: Color): Engine.Tweening.Tweener_Engine_Mathematics_Color
function Engine.Tweening.Tweener_Engine_Mathematics_Color:From() end

---@param end Color
---@return Engine.Tweening.Tweener_Engine_Mathematics_Color
function Engine.Tweening.Tweener_Engine_Mathematics_Color:ChangeEndValue(end) end

---@class Engine.Tweening.Tweener_System_Numerics_Quaternion : Engine.Tweening.Tween
---@field startValue Quaternion # read-only
---@field endValue Quaternion # read-only
---@field snapping boolean
Engine.Tweening.Tweener_System_Numerics_Quaternion = {}

---@param relative? boolean
---@return Engine.Tweening.Tweener_System_Numerics_Quaternion
function Engine.Tweening.Tweener_System_Numerics_Quaternion:SetRelative(relative) end

---@return Engine.Tweening.Tweener_System_Numerics_Quaternion
---@overload fun(from: Quaternion): Engine.Tweening.Tweener_System_Numerics_Quaternion
function Engine.Tweening.Tweener_System_Numerics_Quaternion:From() end

---@param end Quaternion
---@return Engine.Tweening.Tweener_System_Numerics_Quaternion
function Engine.Tweening.Tweener_System_Numerics_Quaternion:ChangeEndValue(end) end

---@class Engine.Tweening.Tweener_System_Numerics_Vector3 : Engine.Tweening.Tween
---@field startValue Vector3 # read-only
---@field endValue Vector3 # read-only
---@field snapping boolean
Engine.Tweening.Tweener_System_Numerics_Vector3 = {}

---@param relative? boolean
---@return Engine.Tweening.Tweener_System_Numerics_Vector3
function Engine.Tweening.Tweener_System_Numerics_Vector3:SetRelative(relative) end

---@return Engine.Tweening.Tweener_System_Numerics_Vector3
---@overload fun(from: Vector3): Engine.Tweening.Tweener_System_Numerics_Vector3
function Engine.Tweening.Tweener_System_Numerics_Vector3:From() end

---@param end Vector3
---@return Engine.Tweening.Tweener_System_Numerics_Vector3
function Engine.Tweening.Tweener_System_Numerics_Vector3:ChangeEndValue(end) end

---@class Engine.Tweening.Tweener_System_Numerics_Vector2 : Engine.Tweening.Tween
---@field startValue Vector2 # read-only
---@field endValue Vector2 # read-only
---@field snapping boolean
Engine.Tweening.Tweener_System_Numerics_Vector2 = {}

---@param relative? boolean
---@return Engine.Tweening.Tweener_System_Numerics_Vector2
function Engine.Tweening.Tweener_System_Numerics_Vector2:SetRelative(relative) end

---@return Engine.Tweening.Tweener_System_Numerics_Vector2
---@overload fun(from: Vector2): Engine.Tweening.Tweener_System_Numerics_Vector2
function Engine.Tweening.Tweener_System_Numerics_Vector2:From() end

---@param end Vector2
---@return Engine.Tweening.Tweener_System_Numerics_Vector2
function Engine.Tweening.Tweener_System_Numerics_Vector2:ChangeEndValue(end) end

---@class Engine.Tweening.Tweener_float : Engine.Tweening.Tween
---@field startValue number # read-only
---@field endValue number # read-only
---@field snapping boolean
Engine.Tweening.Tweener_float = {}

---@param relative? boolean
---@return Engine.Tweening.Tweener_float
function Engine.Tweening.Tweener_float:SetRelative(relative) end

---@return Engine.Tweening.Tweener_float
---@overload fun(from: number): Engine.Tweening.Tweener_float
function Engine.Tweening.Tweener_float:From() end

---@param end number
---@return Engine.Tweening.Tweener_float
function Engine.Tweening.Tweener_float:ChangeEndValue(end) end

---@class Engine.Audio.AudioClip : Engine.Core.Object
---@field samples number[] # read-only
---@field channels number # read-only
---@field frequency number # read-only
---@field sampleCount number # read-only
---@field length number # read-only
---@field MAX_CREATED_SAMPLES number # read-only
---@field READ_CHUNK number # read-only
Engine.Audio.AudioClip = {}

---@param name string
---@param samples number[]
---@param channels number
---@param frequency number
---@return Engine.Audio.AudioClip
function Engine.Audio.AudioClip.New(name, samples, channels, frequency) end

---@param name string
---@param lengthSamples number
---@param channels number
---@param frequency number
---@param stream boolean
---@param pcmreadercallback? function
---@param pcmsetpositioncallback? function
---@return Engine.Audio.AudioClip
function Engine.Audio.AudioClip.Create(name, lengthSamples, channels, frequency, stream, pcmreadercallback, pcmsetpositioncallback) end

---@class Engine.Bundles.AssetBundle : Engine.Core.Object
---@field manifest userdata # read-only
Engine.Bundles.AssetBundle = {}

---@return userdata
function Engine.Bundles.AssetBundle.GetAllLoadedAssetBundles() end

---@param path string
---@return Engine.Core.AsyncOperation
function Engine.Bundles.AssetBundle.LoadFromFileAsync(path) end

---@param path string
---@return Engine.Bundles.AssetBundle
function Engine.Bundles.AssetBundle.LoadFromFile(path) end

---@return string[]
function Engine.Bundles.AssetBundle:GetAllAssetNames() end

---@return string[]
function Engine.Bundles.AssetBundle:GetAllScenePaths() end

---@param assetName string
---@return boolean
function Engine.Bundles.AssetBundle:Contains(assetName) end

---@param assetName string
---@param type? userdata
---@return Engine.Core.Object
function Engine.Bundles.AssetBundle:LoadAsset(assetName, type) end

---@param assetName string
---@param type? userdata
---@return Engine.Core.AsyncOperation
function Engine.Bundles.AssetBundle:LoadAssetAsync(assetName, type) end

---@param assetName string
---@param type? userdata
---@return Engine.Core.AsyncOperation
function Engine.Bundles.AssetBundle:LoadAssetWithSubAssetsAsync(assetName, type) end

---@param type? userdata
---@return Engine.Core.AsyncOperation
function Engine.Bundles.AssetBundle:LoadAllAssetsAsync(type) end

---@param unloadAllLoadedObjects boolean
function Engine.Bundles.AssetBundle:Unload(unloadAllLoadedObjects) end

---@param reference userdata
---@param type userdata
---@return any
function Engine.Bundles.AssetBundle.ResolveLoaded(reference, type) end

---@class Engine.Core.TextAsset : Engine.Core.Object
---@field bytes number[] # read-only
---@field text string # read-only
Engine.Core.TextAsset = {}

---@param name string
---@param bytes number[]
---@return Engine.Core.TextAsset
function Engine.Core.TextAsset.New(name, bytes) end

---@class Engine.Rendering.Sprite : Engine.Core.Object
---@field texture Engine.Rendering.Texture2D # read-only
---@field rect Rect # read-only
---@field textureRect Rect # read-only
---@field pivot Vector2 # read-only
---@field pixelsPerUnit number # read-only
---@field border Vector4 # read-only
---@field vertices Vector2[] # read-only
---@field uv Vector2[] # read-only
---@field triangles number[] # read-only
---@field bounds Bounds # read-only
---@field outerUV Vector4 # read-only
Engine.Rendering.Sprite = {}

---@param texture Engine.Rendering.Texture2D
---@param rect Rect
---@param pivot01 Vector2
---@param pixelsPerUnit? number
---@param border? Vector4
---@return Engine.Rendering.Sprite
function Engine.Rendering.Sprite.Create(texture, rect, pivot01, pixelsPerUnit, border) end

---@param polygon Vector2[]
---@param tris number[]
function Engine.Rendering.Sprite:OverrideGeometry(polygon, tris) end

---@class Engine.Rendering.Texture : Engine.Core.Object
---@field width number # read-only
---@field height number # read-only
---@field version number # read-only
---@field nativeHandle any
---@field filterMode number
---@field wrapMode number
Engine.Rendering.Texture = {}

---@class Engine.Bundles.TemplateAsset : Engine.Core.Object
---@field json string # read-only
Engine.Bundles.TemplateAsset = {}

---@param name string
---@param json string
---@return Engine.Bundles.TemplateAsset
function Engine.Bundles.TemplateAsset.New(name, json) end

---@param parent? Engine.Core.Transform
---@return Engine.Core.SceneObject
function Engine.Bundles.TemplateAsset:Instantiate(parent) end

---@class Engine.UI.PointerEventData : Engine.UI.BaseEventData
---@field pointerId number
---@field position Vector2
---@field delta Vector2
---@field pressPosition Vector2
---@field scrollDelta Vector2
---@field button number
---@field clickCount number
---@field clickTime number
---@field eligibleForClick boolean
---@field dragging boolean
---@field useDragThreshold boolean
---@field pointerEnter Engine.Core.SceneObject
---@field pointerPress Engine.Core.SceneObject
---@field lastPress Engine.Core.SceneObject
---@field rawPointerPress Engine.Core.SceneObject
---@field pointerDrag Engine.Core.SceneObject
---@field pointerCurrentRaycast userdata
---@field pointerPressRaycast userdata
---@field pressEventCamera any # read-only
---@field enterEventCamera any # read-only
---@field hovered userdata # read-only
Engine.UI.PointerEventData = {}

---@param eventSystem Engine.Core.Behaviour
---@return Engine.UI.PointerEventData
function Engine.UI.PointerEventData.New(eventSystem) end

---@return boolean
function Engine.UI.PointerEventData:IsPointerMoving() end

---@return boolean
function Engine.UI.PointerEventData:IsScrolling() end

---@class Engine.Rendering.Material : Engine.Core.Object
---@field shader Engine.Rendering.Shader
---@field shaderName string # read-only
---@field renderQueue number
---@field blendMode number # read-only
---@field properties userdata # read-only
---@field color Color
---@field mainTexture Engine.Rendering.Texture
---@field mainTextureOffset Vector2
---@field mainTextureScale Vector2
Engine.Rendering.Material = {}

---@param shader? string
---@return Engine.Rendering.Material
---@overload fun(shader: Engine.Rendering.Shader): Engine.Rendering.Material
---@overload fun(source: Engine.Rendering.Material): Engine.Rendering.Material
function Engine.Rendering.Material.New(shader) end

---@param name string
---@return boolean
---@overload fun(id: number): boolean
function Engine.Rendering.Material:HasProperty(name) end

---@param name string
---@return Color
---@overload fun(id: number): Color
function Engine.Rendering.Material:GetColor(name) end

---@param name string
---@param value Color
---@overload fun(id: number, value: Color)
function Engine.Rendering.Material:SetColor(name, value) end

---@param name string
---@return Vector4
---@overload fun(id: number): Vector4
function Engine.Rendering.Material:GetVector(name) end

---@param name string
---@param value Vector4
---@overload fun(id: number, value: Vector4)
function Engine.Rendering.Material:SetVector(name, value) end

---@param name string
---@return number
---@overload fun(id: number): number
function Engine.Rendering.Material:GetFloat(name) end

---@param name string
---@param value number
---@overload fun(id: number, value: number)
function Engine.Rendering.Material:SetFloat(name, value) end

---@param name string
---@return number
function Engine.Rendering.Material:GetInt(name) end

---@param name string
---@param value number
function Engine.Rendering.Material:SetInt(name, value) end

---@param name string
---@return Engine.Rendering.Texture
---@overload fun(id: number): Engine.Rendering.Texture
function Engine.Rendering.Material:GetTexture(name) end

---@param name string
---@param value Engine.Rendering.Texture
---@overload fun(id: number, value: Engine.Rendering.Texture)
function Engine.Rendering.Material:SetTexture(name, value) end

---@param name string
---@return Vector2
---@overload fun(id: number): Vector2
function Engine.Rendering.Material:GetTextureOffset(name) end

---@param name string
---@param offset Vector2
---@overload fun(id: number, offset: Vector2)
function Engine.Rendering.Material:SetTextureOffset(name, offset) end

---@param name string
---@return Vector2
---@overload fun(id: number): Vector2
function Engine.Rendering.Material:GetTextureScale(name) end

---@param name string
---@param scale Vector2
---@overload fun(id: number, scale: Vector2)
function Engine.Rendering.Material:SetTextureScale(name, scale) end

---@param name string
---@return number[]
function Engine.Rendering.Material:GetFloatArray(name) end

---@param name string
---@param values number[]
---@overload fun(id: number, values: number[])
function Engine.Rendering.Material:SetFloatArray(name, values) end

---@param name string
---@return Color[]
function Engine.Rendering.Material:GetColorArray(name) end

---@param name string
---@param values Color[]
---@overload fun(id: number, values: Color[])
function Engine.Rendering.Material:SetColorArray(name, values) end

---@param m Engine.Rendering.Material
function Engine.Rendering.Material:CopyPropertiesFrom(m) end

---@class Engine.Rendering.Shader : Engine.Core.Object
---@field kind number # read-only
---@field blend number # read-only
---@field renderQueue number # read-only
---@field isSupported boolean # read-only
---@field builtInNames userdata # read-only
---@field LIT string # read-only
---@field LIT_CUTOUT string # read-only
---@field UNLIT string # read-only
---@field UNLIT_TRANSPARENT string # read-only
---@field UNLIT_ADDITIVE string # read-only
---@field PARTICLE_ALPHA string # read-only
---@field PARTICLE_ADDITIVE string # read-only
---@field PLANAR_SHADOW string # read-only
---@field SCROLL_LINE string # read-only
---@field TERRAIN string # read-only
---@field DISTANCE_FIELD string # read-only
Engine.Rendering.Shader = {}

---@param name string
---@return Engine.Rendering.Shader
function Engine.Rendering.Shader.Find(name) end

---@param name string
---@return Engine.Rendering.Shader
function Engine.Rendering.Shader.FindOrFallback(name) end

---@param name string
---@return number
function Engine.Rendering.Shader.PropertyToID(name) end

---@param id number
---@return string
function Engine.Rendering.Shader.IDToProperty(id) end

---@param id number
---@return boolean
---@return number
---@overload fun(name: string): boolean, number
function Engine.Rendering.Shader:TryGetPropertyType(id) end

---@class Engine.Animation.AnimationClip : Engine.Core.Object
---@field tracks userdata # read-only
---@field length number # read-only
---@field wrapMode number
---@field frameRate number
---@field events userdata # read-only
Engine.Animation.AnimationClip = {}

---@param e userdata
function Engine.Animation.AnimationClip:AddEvent(e) end

---@param root Engine.Core.SceneObject
---@param time number
function Engine.Animation.AnimationClip:SampleAnimation(root, time) end

---@class Engine.Tweening.Tweener_uint : Engine.Tweening.Tween
---@field startValue number # read-only
---@field endValue number # read-only
---@field snapping boolean
Engine.Tweening.Tweener_uint = {}

---@param relative? boolean
---@return Engine.Tweening.Tweener_uint
function Engine.Tweening.Tweener_uint:SetRelative(relative) end

---@return Engine.Tweening.Tweener_uint
---@overload fun(from: number): Engine.Tweening.Tweener_uint
function Engine.Tweening.Tweener_uint:From() end

---@param end number
---@return Engine.Tweening.Tweener_uint
function Engine.Tweening.Tweener_uint:ChangeEndValue(end) end

---@class Engine.Tweening.Sequence : Engine.Tweening.Tween
Engine.Tweening.Sequence = {}

---@param tween Engine.Tweening.Tween
---@return Engine.Tweening.Sequence
function Engine.Tweening.Sequence:Append(tween) end

---@param tween Engine.Tweening.Tween
---@return Engine.Tweening.Sequence
function Engine.Tweening.Sequence:Join(tween) end

---@param at number
---@param tween Engine.Tweening.Tween
---@return Engine.Tweening.Sequence
function Engine.Tweening.Sequence:Insert(at, tween) end

---@param seconds number
---@return Engine.Tweening.Sequence
function Engine.Tweening.Sequence:AppendInterval(seconds) end

---@param callback function
---@return Engine.Tweening.Sequence
function Engine.Tweening.Sequence:AppendCallback(callback) end

---@param at number
---@param callback function
---@return Engine.Tweening.Sequence
function Engine.Tweening.Sequence:InsertCallback(at, callback) end

---@class Engine.Tweening.Tweener_System_Numerics_Vector4 : Engine.Tweening.Tween
---@field startValue Vector4 # read-only
---@field endValue Vector4 # read-only
---@field snapping boolean
Engine.Tweening.Tweener_System_Numerics_Vector4 = {}

---@param relative? boolean
---@return Engine.Tweening.Tweener_System_Numerics_Vector4
function Engine.Tweening.Tweener_System_Numerics_Vector4:SetRelative(relative) end

---@return Engine.Tweening.Tweener_System_Numerics_Vector4
---@overload fun(from: Vector4): Engine.Tweening.Tweener_System_Numerics_Vector4
function Engine.Tweening.Tweener_System_Numerics_Vector4:From() end

---@param end Vector4
---@return Engine.Tweening.Tweener_System_Numerics_Vector4
function Engine.Tweening.Tweener_System_Numerics_Vector4:ChangeEndValue(end) end

---@class Engine.Tweening.ShapeTweener : Engine.Tweening.Tween
---@field snapping boolean
Engine.Tweening.ShapeTweener = {}

---@class Engine.Tweening.LookAtTweener : Engine.Tweening.Tween
Engine.Tweening.LookAtTweener = {}

---@class Engine.Core.Component : Engine.Core.Object
---@field sceneObject Engine.Core.SceneObject # read-only
---@field transform Engine.Core.Transform # read-only
Engine.Core.Component = {}

---@param type userdata
---@return Engine.Core.Component
function Engine.Core.Component:GetComponent(type) end

---@class Engine.Tweening.Tweener_ulong : Engine.Tweening.Tween
---@field startValue integer # read-only
---@field endValue integer # read-only
---@field snapping boolean
Engine.Tweening.Tweener_ulong = {}

---@param relative? boolean
---@return Engine.Tweening.Tweener_ulong
function Engine.Tweening.Tweener_ulong:SetRelative(relative) end

---@return Engine.Tweening.Tweener_ulong
---@overload fun(from: integer): Engine.Tweening.Tweener_ulong
function Engine.Tweening.Tweener_ulong:From() end

---@param end integer
---@return Engine.Tweening.Tweener_ulong
function Engine.Tweening.Tweener_ulong:ChangeEndValue(end) end

---@class Engine.Tweening.Tweener_long : Engine.Tweening.Tween
---@field startValue integer # read-only
---@field endValue integer # read-only
---@field snapping boolean
Engine.Tweening.Tweener_long = {}

---@param relative? boolean
---@return Engine.Tweening.Tweener_long
function Engine.Tweening.Tweener_long:SetRelative(relative) end

---@return Engine.Tweening.Tweener_long
---@overload fun(from: integer): Engine.Tweening.Tweener_long
function Engine.Tweening.Tweener_long:From() end

---@param end integer
---@return Engine.Tweening.Tweener_long
function Engine.Tweening.Tweener_long:ChangeEndValue(end) end

---@class Engine.Tweening.Tweener_Engine_Mathematics_Rect : Engine.Tweening.Tween
---@field startValue Rect # read-only
---@field endValue Rect # read-only
---@field snapping boolean
Engine.Tweening.Tweener_Engine_Mathematics_Rect = {}

---@param relative? boolean
---@return Engine.Tweening.Tweener_Engine_Mathematics_Rect
function Engine.Tweening.Tweener_Engine_Mathematics_Rect:SetRelative(relative) end

---@return Engine.Tweening.Tweener_Engine_Mathematics_Rect
---@overload fun(from: Rect): Engine.Tweening.Tweener_Engine_Mathematics_Rect
function Engine.Tweening.Tweener_Engine_Mathematics_Rect:From() end

---@param end Rect
---@return Engine.Tweening.Tweener_Engine_Mathematics_Rect
function Engine.Tweening.Tweener_Engine_Mathematics_Rect:ChangeEndValue(end) end

---@class Engine.Core.SceneObject : Engine.Core.Object
---@field transform Engine.Core.Transform # read-only
---@field layer number
---@field tag string
---@field activeSelf boolean # read-only
---@field activeInHierarchy boolean # read-only
---@field scene Engine.Core.Scene # read-only
Engine.Core.SceneObject = {}

---@return Engine.Core.SceneObject
---@overload fun(name: string, rectTransform: boolean): Engine.Core.SceneObject
function Engine.Core.SceneObject.New() end

---@param value boolean
function Engine.Core.SceneObject:SetActive(value) end

---@param type userdata
---@return Engine.Core.Component
function Engine.Core.SceneObject:AddComponent(type) end

---@param type userdata
---@return Engine.Core.Component
function Engine.Core.SceneObject:GetComponent(type) end

---@class Engine.Text.Styled.SpriteAsset : Engine.Core.Object
---@field sprites userdata # read-only
---@field count number # read-only
Engine.Text.Styled.SpriteAsset = {}

---@return Engine.Text.Styled.SpriteAsset
function Engine.Text.Styled.SpriteAsset.New() end

---@param sprite Engine.Rendering.Sprite
function Engine.Text.Styled.SpriteAsset:Add(sprite) end

---@param name string
---@param index number
---@return Engine.Rendering.Sprite
function Engine.Text.Styled.SpriteAsset:Find(name, index) end

---@class Resource.AssetRes : Resource.GameRes
---@field UObject Engine.Core.Object
---@field UObjList System.Collections.Generic.Dictionary_string_Engine_Core_Object
---@field UnloadTime number
---@field UnloadHandler function
Resource.AssetRes = {}

---@return Resource.AssetRes
function Resource.AssetRes.New() end

---@return Resource.AssetRes
---@overload fun(abPath: string, name: string, resType: number, options: number): Resource.AssetRes
function Resource.AssetRes.Get() end

---@param force boolean
---@overload fun(force: boolean, generation: number)
function Resource.AssetRes:Unload(force) end

function Resource.AssetRes:OnDespawn() end

---@class Resource.SceneRes : Resource.GameRes
---@field IsAdditive boolean
Resource.SceneRes = {}

---@return Resource.SceneRes
function Resource.SceneRes.New() end

---@return Resource.SceneRes
---@overload fun(abPath: string, name: string, isAdd: boolean): Resource.SceneRes
function Resource.SceneRes.Get() end

function Resource.SceneRes:OnDespawn() end

---@class Engine.Core.Transform : Engine.Core.Component
---@field parent Engine.Core.Transform
---@field root Engine.Core.Transform # read-only
---@field childCount number # read-only
---@field localPosition Vector3
---@field localRotation Quaternion
---@field localScale Vector3
---@field localEulerAngles Vector3
---@field position Vector3
---@field rotation Quaternion
---@field eulerAngles Vector3
---@field lossyScale Vector3 # read-only
---@field localToWorldMatrix userdata # read-only
---@field worldToLocalMatrix userdata # read-only
---@field forward Vector3 # read-only
---@field right Vector3 # read-only
---@field up Vector3 # read-only
Engine.Core.Transform = {}

---@return Engine.Core.Transform
function Engine.Core.Transform.New() end

---@param index number
---@return Engine.Core.Transform
function Engine.Core.Transform:GetChild(index) end

---@param p Vector3
---@return Vector3
function Engine.Core.Transform:TransformPoint(p) end

---@param p Vector3
---@return Vector3
function Engine.Core.Transform:InverseTransformPoint(p) end

---@param d Vector3
---@return Vector3
function Engine.Core.Transform:TransformDirection(d) end

---@param d Vector3
---@return Vector3
function Engine.Core.Transform:InverseTransformDirection(d) end

---@param v Vector3
---@return Vector3
function Engine.Core.Transform:TransformVector(v) end

---@param delta Vector3
---@param worldSpace? boolean
function Engine.Core.Transform:Translate(delta, worldSpace) end

---@param eulerDegrees Vector3
---@param worldSpace? boolean
function Engine.Core.Transform:Rotate(eulerDegrees, worldSpace) end

---@param target Vector3
---@overload fun(target: Vector3, worldUp: Vector3)
function Engine.Core.Transform:LookAt(target) end

---@param pos Vector3
---@param rot Quaternion
function Engine.Core.Transform:SetPositionAndRotation(pos, rot) end

---@param newParent Engine.Core.Transform
---@param worldPositionStays? boolean
function Engine.Core.Transform:SetParent(newParent, worldPositionStays) end

---@return number
function Engine.Core.Transform:GetSiblingIndex() end

---@param index number
function Engine.Core.Transform:SetSiblingIndex(index) end

function Engine.Core.Transform:SetAsFirstSibling() end

function Engine.Core.Transform:SetAsLastSibling() end

---@param path string
---@return Engine.Core.Transform
function Engine.Core.Transform:Find(path) end

---@param other Engine.Core.Transform
---@return boolean
function Engine.Core.Transform:IsChildOf(other) end

---@class Engine.Physics.Rigidbody : Engine.Core.Component
---@field isKinematic boolean # read-only
---@field useGravity boolean # read-only
---@field position Vector3
---@field rotation Quaternion
Engine.Physics.Rigidbody = {}

---@return Engine.Physics.Rigidbody
function Engine.Physics.Rigidbody.New() end

---@param target Vector3
function Engine.Physics.Rigidbody:MovePosition(target) end

---@param target Quaternion
function Engine.Physics.Rigidbody:MoveRotation(target) end

---@class Engine.Rendering.Texture2D : Engine.Rendering.Texture
Engine.Rendering.Texture2D = {}

---@param width number
---@param height number
---@return Engine.Rendering.Texture2D
function Engine.Rendering.Texture2D.New(width, height) end

---@return number[]
function Engine.Rendering.Texture2D:GetRawTextureData() end

---@param data number[]
---@return boolean
function Engine.Rendering.Texture2D:LoadImage(data) end

---@param name string
---@param data number[]
---@return Engine.Rendering.Texture2D
function Engine.Rendering.Texture2D.FromImage(name, data) end

---@param x number
---@param y number
---@return Color32
function Engine.Rendering.Texture2D:GetPixel32(x, y) end

---@param x number
---@param y number
---@return Color
function Engine.Rendering.Texture2D:GetPixel(x, y) end

---@param x number
---@param y number
---@param c Color32
function Engine.Rendering.Texture2D:SetPixel(x, y, c) end

---@param c Color32
function Engine.Rendering.Texture2D:Fill(c) end

function Engine.Rendering.Texture2D:Apply() end

---@class Engine.Rendering.RenderTexture : Engine.Rendering.Texture
---@field depth number
---@field isCreated boolean # read-only
Engine.Rendering.RenderTexture = {}

---@param width number
---@param height number
---@param depth? number
---@return Engine.Rendering.RenderTexture
function Engine.Rendering.RenderTexture.New(width, height, depth) end

---@param newWidth number
---@param newHeight number
function Engine.Rendering.RenderTexture:Resize(newWidth, newHeight) end

function Engine.Rendering.RenderTexture:Release() end

---@class Engine.Rendering.Renderer : Engine.Core.Component
---@field enabled boolean
---@field isActiveAndEnabled boolean # read-only
---@field sortingOrder number
---@field sortingLayerID number
---@field sortingLayerName string
---@field receiveShadows boolean
---@field shadowCastingMode number
---@field isVisible boolean # read-only
---@field sharedMaterial Engine.Rendering.Material
---@field sharedMaterials Engine.Rendering.Material[]
---@field material Engine.Rendering.Material
---@field materials Engine.Rendering.Material[]
---@field materialCount number # read-only
---@field bounds Bounds # read-only
Engine.Rendering.Renderer = {}

---@param block userdata
function Engine.Rendering.Renderer:GetPropertyBlock(block) end

---@param block userdata
function Engine.Rendering.Renderer:SetPropertyBlock(block) end

---@return boolean
function Engine.Rendering.Renderer:HasPropertyBlock() end

---@class Engine.Core.Behaviour : Engine.Core.Component
---@field enabled boolean
---@field isActiveAndEnabled boolean # read-only
Engine.Core.Behaviour = {}

---@param routine userdata
---@return Engine.Core.Routine
function Engine.Core.Behaviour:StartRoutine(routine) end

---@param routine Engine.Core.Routine
function Engine.Core.Behaviour:StopRoutine(routine) end

function Engine.Core.Behaviour:StopAllRoutines() end

---@class MonoSingleton_RX_Music_SoundManager : Engine.Core.Behaviour
---@field Instance RX.Music.SoundManager # read-only
---@field dontDestroy boolean
MonoSingleton_RX_Music_SoundManager = {}

---@class MonoSingleton_RXSDK_SDKNativeBridge : Engine.Core.Behaviour
---@field Instance RXSDK.SDKNativeBridge # read-only
---@field dontDestroy boolean
MonoSingleton_RXSDK_SDKNativeBridge = {}

---@class BodySkills : Engine.Core.Behaviour
---@field skillId number
---@field skills Engine.Core.Transform[]
BodySkills = {}

---@return BodySkills
function BodySkills.New() end

---@class WeaponEffectBind : Engine.Core.Behaviour
---@field AllTimeEffect userdata
---@field SkillIds System.Collections.Generic.List_int
---@field SkillEffects userdata
WeaponEffectBind = {}

---@return WeaponEffectBind
function WeaponEffectBind.New() end

---@class EffectQuality : Engine.Core.Behaviour
---@field HighQualitys Engine.Core.Transform[]
---@field MiddleQualitys Engine.Core.Transform[]
---@field LowQualitys Engine.Core.Transform[]
EffectQuality = {}

---@return EffectQuality
function EffectQuality.New() end

---@class MonoSingleton_RX_Music_UISoundManager : Engine.Core.Behaviour
---@field Instance RX.Music.UISoundManager # read-only
---@field dontDestroy boolean
MonoSingleton_RX_Music_UISoundManager = {}

---@class ModelActSoundInfo : Engine.Core.Behaviour
---@field sounds ModelSoundBase[]
ModelActSoundInfo = {}

---@return ModelActSoundInfo
function ModelActSoundInfo.New() end

---@class ModelPartsSets : Engine.Core.Behaviour
---@field head Engine.Rendering.SkinnedMeshRenderer
---@field body Engine.Rendering.SkinnedMeshRenderer
---@field hand Engine.Rendering.SkinnedMeshRenderer
---@field foot Engine.Rendering.SkinnedMeshRenderer
---@field leg Engine.Rendering.SkinnedMeshRenderer
ModelPartsSets = {}

---@return ModelPartsSets
function ModelPartsSets.New() end

---@class ModelRenders : Engine.Core.Behaviour
---@field Smrs Engine.Rendering.SkinnedMeshRenderer[]
---@field Mrs Engine.Rendering.MeshRenderer[]
ModelRenders = {}

---@return ModelRenders
function ModelRenders.New() end

---@class MonoSingleton_LuaManager : Engine.Core.Behaviour
---@field Instance LuaManager # read-only
---@field dontDestroy boolean
MonoSingleton_LuaManager = {}

---@class BaseModelInfo : Engine.Core.Behaviour
---@field binds Engine.Core.Transform[]
---@field baseAnim Engine.Animation.Animator
---@field BaseHips Engine.Core.Transform[]
---@field shadowAnim Engine.Animation.Animator
---@field controllers Engine.Core.Object[]
---@field SMRs Engine.Rendering.SkinnedMeshRenderer[]
BaseModelInfo = {}

---@return BaseModelInfo
function BaseModelInfo.New() end

---@class MonoSingleton_SPlayerPos : Engine.Core.Behaviour
---@field Instance SPlayerPos # read-only
---@field dontDestroy boolean
MonoSingleton_SPlayerPos = {}

---@class MonoSingleton_GameUIModel : Engine.Core.Behaviour
---@field Instance GameUIModel # read-only
---@field dontDestroy boolean
MonoSingleton_GameUIModel = {}

---@class MonoSingleton_GamePoolsRoots : Engine.Core.Behaviour
---@field Instance GamePoolsRoots # read-only
---@field dontDestroy boolean
MonoSingleton_GamePoolsRoots = {}

---@class MonoSingleton_CreatureManager : Engine.Core.Behaviour
---@field Instance CreatureManager # read-only
---@field dontDestroy boolean
MonoSingleton_CreatureManager = {}

---@class MonoSingleton_fpsSet : Engine.Core.Behaviour
---@field Instance fpsSet # read-only
---@field dontDestroy boolean
MonoSingleton_fpsSet = {}

---@class MoveByBezierCurve : Engine.Core.Behaviour
---@field points Vector2[]
---@field duration number
---@field timer number
---@field lastposition Vector2
---@field includedAngleX number
---@field currentangle number
---@field z number
---@field currentarctan number
---@field currenttan number
---@field x number
---@field y number
MoveByBezierCurve = {}

---@return MoveByBezierCurve
function MoveByBezierCurve.New() end

---@param dt number
function MoveByBezierCurve:Step(dt) end

---@class GameInput : Engine.Core.Behaviour
GameInput = {}

---@return GameInput
function GameInput.New() end

---@return boolean
function GameInput:IsTouchOnUI() end

---@class AvaCtrlAnims : Engine.Core.Behaviour
---@field partAnim Engine.Animation.Animator
AvaCtrlAnims = {}

---@return AvaCtrlAnims
function AvaCtrlAnims.New() end

---@class CreatureSceneInfo : Engine.Core.Behaviour
---@field dwId number
CreatureSceneInfo = {}

---@return CreatureSceneInfo
function CreatureSceneInfo.New() end

---@class MapMoveTest : Engine.Core.Behaviour
---@field oldp Vector2
---@field newp Vector2
MapMoveTest = {}

---@return MapMoveTest
function MapMoveTest.New() end

---@class sceneBuildAnimController : Engine.Core.Behaviour
---@field anim Engine.Animation.Animation
---@field isLoop boolean
---@field speed number
---@field isRandomSpeed boolean
---@field RandomRange Vector2
sceneBuildAnimController = {}

---@return sceneBuildAnimController
function sceneBuildAnimController.New() end

---@class MapMovePointsLine : Engine.Core.Behaviour
---@field liner Engine.Rendering.LineRenderer
---@field plist userdata
MapMovePointsLine = {}

---@return MapMovePointsLine
function MapMovePointsLine.New() end

---@param v3 Vector3
---@param update boolean
function MapMovePointsLine:AddPoint(v3, update) end

function MapMovePointsLine:ShowPointLst() end

function MapMovePointsLine:CleanPoints() end

---@class StrataTerrainTileMain : Engine.Core.Behaviour
---@field tileBs StrataTerrainTileBase[]
---@field _brushs Engine.Rendering.Texture[]
---@field _controls Engine.Rendering.Texture[]
---@field BrushScales number[]
---@field GrassCfg Engine.Rendering.Texture
---@field SafeRoof Engine.Rendering.Texture
---@field Light1 Engine.Rendering.Texture
---@field Light2 Engine.Rendering.Texture
---@field waterIdx number
---@field _Amplitude number
---@field _AngularVelocity number
---@field _Speed number
---@field _Speed2 number
---@field Light_power number
---@field Light_speed1 number
---@field Light_speed2 number
---@field NO_BRUSH number # read-only
StrataTerrainTileMain = {}

---@return StrataTerrainTileMain
function StrataTerrainTileMain.New() end

---@class StrataTerrainTileBase : Engine.Core.Behaviour
---@field MapName string
---@field PosX number
---@field PosY number
---@field Brushs Engine.Rendering.Texture[]
---@field Controls Engine.Rendering.Texture[]
---@field brushIndes System.Collections.Generic.List_int
---@field MeshR Engine.Rendering.MeshRenderer
StrataTerrainTileBase = {}

---@return StrataTerrainTileBase
function StrataTerrainTileBase.New() end

---@param power number
function StrataTerrainTileBase:RTLPowerChange(power) end

---@class MonoSingleton_GameMapManager : Engine.Core.Behaviour
---@field Instance GameMapManager # read-only
---@field dontDestroy boolean
MonoSingleton_GameMapManager = {}

---@class MonoSingleton_UI_UIManager : Engine.Core.Behaviour
---@field Instance UI.UIManager # read-only
---@field dontDestroy boolean
MonoSingleton_UI_UIManager = {}

---@class WeaponGhostSkill : Engine.Core.Behaviour
WeaponGhostSkill = {}

---@return WeaponGhostSkill
function WeaponGhostSkill.New() end

---@class StrataTerrainBase : Engine.Core.Behaviour
---@field MapName string
---@field RTLightTex Engine.Rendering.Texture
---@field RTLColorBaseTex Engine.Rendering.Texture
---@field BaseColorCnt number
---@field AppendageBrushs number[]
---@field AppendageAlphas number[]
---@field AppendageBrushsGo Engine.Core.SceneObject[]
---@field MT Engine.Rendering.Material
---@field Controls Engine.Rendering.Texture
StrataTerrainBase = {}

---@return StrataTerrainBase
function StrataTerrainBase.New() end

---@class LeiTingLieDiShanSkill : Engine.Core.Behaviour
---@field subLights Engine.Core.Transform[]
---@field allCells Engine.Core.Transform[]
LeiTingLieDiShanSkill = {}

---@return LeiTingLieDiShanSkill
function LeiTingLieDiShanSkill.New() end

---@param x number
---@param y number
function LeiTingLieDiShanSkill:SetGround(x, y) end

---@class RotationSkillSc : Engine.Core.Behaviour
---@field Source Engine.Core.Object
---@field SourceMt Engine.Rendering.Material
---@field RootTrf Engine.Core.Transform
---@field mainSword Engine.Core.Transform
---@field param Engine.Core.Transform
---@field Content Engine.Core.Transform
---@field Speed1 number
---@field Speed2 number
---@field GhostSpeed number
---@field lst Engine.Core.SceneObject[]
---@field lstTime number[]
---@field StartTime1 number
---@field StartTime2 number
---@field lastTimes number[]
---@field mainSwardGO Engine.Core.SceneObject
---@field mainSwardId number
---@field isActive boolean
RotationSkillSc = {}

---@return RotationSkillSc
function RotationSkillSc.New() end

---@param weaponId number
---@param weaponGO Engine.Core.SceneObject
function RotationSkillSc:SetWeapon(weaponId, weaponGO) end

function RotationSkillSc:SetNoWeapon() end

function RotationSkillSc:SetStop() end

---@class LinkLightSkillLst : Engine.Core.Behaviour
---@field lst LinkLightSkill[]
LinkLightSkillLst = {}

---@return LinkLightSkillLst
function LinkLightSkillLst.New() end

---@class LinkLightSkill : Engine.Core.Behaviour
---@field start Engine.Core.Transform
---@field target Engine.Core.Transform
---@field detail number
---@field main_lineRender Engine.Rendering.LineRenderer
---@field main_resultList userdata
---@field main_StartPointOffset Vector3
---@field main_InflectPoint Vector3
---@field main_TargePointOffset Vector3
---@field SpeedX number
---@field SpeedY number
---@field sub_lineRender Engine.Rendering.LineRenderer[]
---@field _linePosList userdata
---@field displacement number
---@field Speed number
---@field lasttime number
LinkLightSkill = {}

---@return LinkLightSkill
function LinkLightSkill.New() end

---@class StrataNoMeshParentMapOBJMark : Engine.Core.Behaviour
---@field OnlyName string
StrataNoMeshParentMapOBJMark = {}

---@return StrataNoMeshParentMapOBJMark
function StrataNoMeshParentMapOBJMark.New() end

---@class LinkSkill : Engine.Core.Behaviour
---@field lineRenderer Engine.Rendering.LineRenderer
---@field start Engine.Core.Transform
---@field middle Engine.Core.Transform
---@field target Engine.Core.Transform
---@field detail number
---@field resultList userdata
---@field timeLerp number
LinkSkill = {}

---@return LinkSkill
function LinkSkill.New() end

---@class LightSkill : Engine.Core.Behaviour
---@field detail number
---@field displacement number
---@field Speed number
---@field lasttime number
---@field target Engine.Core.Transform
---@field start Engine.Core.Transform
---@field yoffset number
---@field _lineRender Engine.Rendering.LineRenderer
---@field _linePosList userdata
LightSkill = {}

---@return LightSkill
function LightSkill.New() end

---@class HuoLongEffectSc : Engine.Core.Behaviour
---@field mLong Engine.Core.Transform
---@field huo1 Engine.Core.Transform
---@field huo2 Engine.Core.Transform
---@field huo3 Engine.Core.Transform
---@field huo4 Engine.Core.Transform
---@field TimeStartTamp number
---@field sTimes number[]
HuoLongEffectSc = {}

---@return HuoLongEffectSc
function HuoLongEffectSc.New() end

---@class FootStepAnim : Engine.Core.Behaviour
---@field delta number
---@field OverPosition Vector3
---@field OverRota Vector3
---@field sys Engine.Particles.ParticleSystem
---@field lastPoint Vector3
FootStepAnim = {}

---@return FootStepAnim
function FootStepAnim.New() end

---@class MonoSingleton_RX_Music_SceneSoundManager : Engine.Core.Behaviour
---@field Instance RX.Music.SceneSoundManager # read-only
---@field dontDestroy boolean
MonoSingleton_RX_Music_SceneSoundManager = {}

---@class EffectDelayLoopSC : Engine.Core.Behaviour
---@field particles Engine.Particles.ParticleSystem[]
---@field delay number
---@field lastTime number
EffectDelayLoopSC = {}

---@return EffectDelayLoopSC
function EffectDelayLoopSC.New() end

---@class SkillBaseInfo : Engine.Core.Behaviour
---@field particle Engine.Particles.ParticleSystem
---@field addParticles Engine.Particles.ParticleSystem[]
---@field addGameobject Engine.Core.SceneObject[]
---@field TRenderers Engine.Rendering.RibbonRenderer[]
---@field m_particleRender Engine.Rendering.Renderer
---@field m_subparticleRenders Engine.Rendering.Renderer[]
SkillBaseInfo = {}

---@return SkillBaseInfo
function SkillBaseInfo.New() end

function SkillBaseInfo:Play() end

function SkillBaseInfo:Stop() end

---@param key string
---@param colorKey number
function SkillBaseInfo:ChangeColorMainParticalColor(key, colorKey) end

---@param key string
---@param colorKey number
function SkillBaseInfo:ChangeColorSubParticalColor(key, colorKey) end

---@class MonoSingleton_Resource_ResManager : Engine.Core.Behaviour
---@field Instance Resource.ResManager # read-only
---@field dontDestroy boolean
MonoSingleton_Resource_ResManager = {}

---@class AnimFunctions : Engine.Core.Behaviour
---@field Actives Engine.Core.SceneObject[]
---@field Parts Engine.Particles.ParticleSystem[]
AnimFunctions = {}

---@return AnimFunctions
function AnimFunctions.New() end

function AnimFunctions:OnActivesShow() end

function AnimFunctions:OnActivesHide() end

function AnimFunctions:OnPlayParts() end

---@class ShadowSync : Engine.Core.Behaviour
---@field mt Engine.Rendering.SkinnedMeshRenderer
---@field t Engine.Core.Transform
ShadowSync = {}

---@return ShadowSync
function ShadowSync.New() end

---@class CreatureColider : Engine.Core.Behaviour
---@field collider Engine.Physics.CapsuleCollider
CreatureColider = {}

---@return CreatureColider
function CreatureColider.New() end

---@param value boolean
function CreatureColider:ColliderActive(value) end

---@param other Engine.Physics.Collider
function CreatureColider:OnTriggerEnter(other) end

---@class ItemIconInfo : Engine.Core.Behaviour
---@field mrLst Engine.Rendering.MeshRenderer[]
ItemIconInfo = {}

---@return ItemIconInfo
function ItemIconInfo.New() end

---@class ItemIconBase : Engine.Core.Behaviour
---@field itemId number
---@field Binds ItemIconSpaceInfo[]
ItemIconBase = {}

---@return ItemIconBase
function ItemIconBase.New() end

---@class MonoSingleton_Network_WWWManager : Engine.Core.Behaviour
---@field Instance Network.WWWManager # read-only
---@field dontDestroy boolean
MonoSingleton_Network_WWWManager = {}

---@class MonoSingleton_RX_Music_MusicManager : Engine.Core.Behaviour
---@field Instance RX.Music.MusicManager # read-only
---@field dontDestroy boolean
MonoSingleton_RX_Music_MusicManager = {}

---@class UI.ScrollView : Engine.Core.Behaviour
---@field content Engine.Core.RectTransform
---@field horizontal boolean
---@field vertical boolean
---@field movementType number
---@field elasticity number
---@field inertia boolean
---@field decelerationRate number
---@field scrollSensitivity number
---@field viewport Engine.Core.RectTransform
---@field horizontalScrollbar Engine.UI.Scrollbar
---@field verticalScrollbar Engine.UI.Scrollbar
---@field horizontalScrollbarVisibility number
---@field verticalScrollbarVisibility number
---@field horizontalScrollbarSpacing number
---@field verticalScrollbarSpacing number
---@field onValueChanged UI.ScrollViewEvent # read-only
---@field onValueDoned UI.ScrollViewEvent # read-only
---@field velocity Vector2
---@field normalizedPosition Vector2
---@field horizontalNormalizedPosition number
---@field verticalNormalizedPosition number
---@field deltaX number # read-only
---@field deltaY number # read-only
---@field minWidth number # read-only
---@field preferredWidth number # read-only
---@field flexibleWidth number # read-only
---@field minHeight number # read-only
---@field preferredHeight number # read-only
---@field flexibleHeight number # read-only
---@field layoutPriority number # read-only
UI.ScrollView = {}

---@return UI.ScrollView
function UI.ScrollView.New() end

function UI.ScrollView:StopMovement() end

function UI.ScrollView:CalculateLayoutInputHorizontal() end

function UI.ScrollView:CalculateLayoutInputVertical() end

function UI.ScrollView:SetLayoutHorizontal() end

function UI.ScrollView:SetLayoutVertical() end

---@param executing number
function UI.ScrollView:Rebuild(executing) end

function UI.ScrollView:LayoutComplete() end

function UI.ScrollView:GraphicUpdateComplete() end

---@return boolean
function UI.ScrollView:IsActive() end

---@param eventData Engine.UI.PointerEventData
function UI.ScrollView:OnInitializePotentialDrag(eventData) end

---@param eventData Engine.UI.PointerEventData
function UI.ScrollView:OnBeginDrag(eventData) end

---@param eventData Engine.UI.PointerEventData
function UI.ScrollView:OnDrag(eventData) end

---@param eventData Engine.UI.PointerEventData
function UI.ScrollView:OnEndDrag(eventData) end

---@param data Engine.UI.PointerEventData
function UI.ScrollView:OnScroll(data) end

---@class UI.TesselSystem : Engine.Core.Behaviour
---@field layer number
---@field Behaviours System.Collections.Generic.List_UI_TesselBehaviour
UI.TesselSystem = {}

---@return UI.TesselSystem
function UI.TesselSystem.New() end

---@class UI.UIComponent : Engine.Core.Behaviour
---@field isContainer boolean # read-only
---@field isTempComp number
---@field isStarted boolean # read-only
---@field canvasGroup Engine.UI.CanvasGroup # read-only
---@field onStartEvent Engine.UI.CallbackEvent # read-only
---@field onParentChanged Engine.UI.CallbackEvent # read-only
---@field onDimensionsChanged UI.RectTransformEvent # read-only
---@field id number
---@field compType number
---@field targetComp Engine.Core.Component
---@field tmpText Engine.UI.Graphic
---@field background UI.AtlasImage
---@field margin Vector2
---@field ivalue1 number
---@field ivalue2 number
---@field tipId number
---@field soundId number
---@field interval number
---@field doScale boolean
---@field switchColor boolean
---@field relation UI.UIComponent
---@field fillImage UI.AtlasImage
---@field arrow UI.AtlasImage
---@field scrollType number
---@field spacing Vector2
---@field autoSize boolean
---@field fillDir number
---@field fillPadding Vector2
---@field fillAmount number
---@field changeSibling boolean
---@field image Engine.UI.Image
---@field animName string
---@field restore boolean
---@field showInfo boolean
---@field showTips boolean
---@field showCompare boolean
---@field dontBetter boolean
---@field preserveApect boolean
---@field events userdata
UI.UIComponent = {}

---@return UI.UIComponent
function UI.UIComponent.New() end

---@param target UI.UIComponent
---@return number
---@return number
function UI.UIComponent.GetSpacing(target) end

---@param target UI.UIComponent
---@return number
---@return number
function UI.UIComponent.GetMargin(target) end

---@param target UI.UIComponent
---@return number
---@return number
function UI.UIComponent.GetFillPadding(target) end

---@param target UI.UIComponent
---@param parent Engine.Core.Transform
---@return UI.UIComponent
function UI.UIComponent.Clone(target, parent) end

---@param target UI.UIComponent
---@param eventIndex number
---@param callback function
function UI.UIComponent.AddEventListener(target, eventIndex, callback) end

---@param target UI.UIComponent
---@param eventIndex number
---@param callback function
function UI.UIComponent.RemoveEventListener(target, eventIndex, callback) end

---@param target UI.UIComponent
---@param types number[]
function UI.UIComponent.RemoveEventListeners(target, types) end

---@class UI.RectTransListener : Engine.Core.Behaviour
---@field onParentChanged Engine.UI.CallbackEvent # read-only
---@field onDimensionsChanged UI.RectTransformEvent # read-only
UI.RectTransListener = {}

---@return UI.RectTransListener
function UI.RectTransListener.New() end

---@class UI.RawBackground : Engine.Core.Behaviour
---@field rawImage Engine.UI.RawImage
---@field sprite Engine.Rendering.Sprite
UI.RawBackground = {}

---@return UI.RawBackground
function UI.RawBackground.New() end

---@class UI.AlphaYoyo : Engine.Core.Behaviour
---@field tween Engine.Tweening.Tween # read-only
---@field yoyoTime number
---@field targetAlpha number
UI.AlphaYoyo = {}

---@return UI.AlphaYoyo
function UI.AlphaYoyo.New() end

---@class UI.PositionYoyo : Engine.Core.Behaviour
---@field tween Engine.Tweening.Tween # read-only
---@field yoyoTime number
---@field offset Vector2
---@field loopTime number
---@field loopType number
UI.PositionYoyo = {}

---@return UI.PositionYoyo
function UI.PositionYoyo.New() end

---@class UI.ScaleClick : Engine.Core.Behaviour
---@field scaleRatio number
---@field downTime number
---@field upTime number
---@field downEase number
---@field upEase number
UI.ScaleClick = {}

---@return UI.ScaleClick
function UI.ScaleClick.New() end

---@param eventData Engine.UI.PointerEventData
function UI.ScaleClick:OnPointerDown(eventData) end

---@param eventData Engine.UI.PointerEventData
function UI.ScaleClick:OnPointerUp(eventData) end

---@class UI.TesselContainer : Engine.Core.Behaviour
---@field layer number
---@field TesselCompments System.Collections.Generic.List_int
---@field SubTesselContainers System.Collections.Generic.List_int
---@field TesselListViews System.Collections.Generic.List_int
UI.TesselContainer = {}

---@return UI.TesselContainer
function UI.TesselContainer.New() end

---@class UI.TesselSubContainer : Engine.Core.Behaviour
---@field layer number
---@field parentLayer number
---@field TesselCompments System.Collections.Generic.List_int
---@field SubContainers System.Collections.Generic.List_int
---@field ListViews System.Collections.Generic.List_int
UI.TesselSubContainer = {}

---@return UI.TesselSubContainer
function UI.TesselSubContainer.New() end

---@class UI.TesselListView : Engine.Core.Behaviour
---@field layer number
---@field parentLayer number
---@field TesselCompments System.Collections.Generic.List_int
---@field SubTesselContainers System.Collections.Generic.List_int
---@field TesselListViews System.Collections.Generic.List_int
---@field viewItemID number
UI.TesselListView = {}

---@return UI.TesselListView
function UI.TesselListView.New() end

---@class UI.TesselListViewItem : Engine.Core.Behaviour
---@field layer number
UI.TesselListViewItem = {}

---@return UI.TesselListViewItem
function UI.TesselListViewItem.New() end

---@class Engine.UI.CanvasScaler : Engine.Core.Behaviour
---@field uiScaleMode number
---@field referenceResolution Vector2
---@field screenMatchMode number
---@field matchWidthOrHeight number
---@field scaleFactor number
Engine.UI.CanvasScaler = {}

---@return Engine.UI.CanvasScaler
function Engine.UI.CanvasScaler.New() end

---@param screenWidth number
---@param screenHeight number
---@return number
function Engine.UI.CanvasScaler:ScaleFor(screenWidth, screenHeight) end

---@class Engine.Particles.ParticleSystem : Engine.Core.Behaviour
---@field main userdata
---@field emission userdata
---@field shape userdata
---@field colorOverLifetime userdata
---@field sizeOverLifetime userdata
---@field randomSeed number
---@field useAutoRandomSeed boolean
---@field isPlaying boolean # read-only
---@field isPaused boolean # read-only
---@field isStopped boolean # read-only
---@field isEmitting boolean # read-only
---@field particleCount number # read-only
---@field time number # read-only
---@field MAX_PARTICLES number # read-only
Engine.Particles.ParticleSystem = {}

---@return Engine.Particles.ParticleSystem
function Engine.Particles.ParticleSystem.New() end

---@return boolean
function Engine.Particles.ParticleSystem:IsAlive() end

---@param withChildren? boolean
function Engine.Particles.ParticleSystem:Play(withChildren) end

---@param withChildren? boolean
---@param stopBehavior? number
function Engine.Particles.ParticleSystem:Stop(withChildren, stopBehavior) end

---@param withChildren? boolean
function Engine.Particles.ParticleSystem:Pause(withChildren) end

---@param withChildren? boolean
function Engine.Particles.ParticleSystem:Clear(withChildren) end

---@param count number
---@overload fun(emitParams: userdata, count: number)
function Engine.Particles.ParticleSystem:Emit(count) end

---@class Engine.Rendering.Camera : Engine.Core.Behaviour
---@field onPreCull function
---@field onPreRender function
---@field onPostRender function
---@field main Engine.Rendering.Camera # read-only
---@field allCameras Engine.Rendering.Camera[] # read-only
---@field allCamerasCount number # read-only
---@field fieldOfView number
---@field orthographic boolean
---@field orthographicSize number
---@field nearClipPlane number
---@field farClipPlane number
---@field clearFlags number
---@field backgroundColor Color
---@field depth number
---@field cullingMask number
---@field rect Rect
---@field targetTexture Engine.Rendering.RenderTexture
---@field aspect number
---@field pixelRect Rect # read-only
---@field pixelWidth number # read-only
---@field pixelHeight number # read-only
---@field targetSize userdata # read-only
---@field worldToCameraMatrix userdata # read-only
---@field cameraToWorldMatrix userdata # read-only
---@field projectionMatrix userdata # read-only
---@field MAIN_CAMERA_TAG string # read-only
Engine.Rendering.Camera = {}

---@return Engine.Rendering.Camera
function Engine.Rendering.Camera.New() end

function Engine.Rendering.Camera:ResetAspect() end

---@param position Vector3
---@return Vector3
function Engine.Rendering.Camera:WorldToViewportPoint(position) end

---@param position Vector3
---@return Vector3
function Engine.Rendering.Camera:WorldToScreenPoint(position) end

---@param viewport Vector3
---@return Vector3
function Engine.Rendering.Camera:ViewportToWorldPoint(viewport) end

---@param screen Vector3
---@return Vector3
function Engine.Rendering.Camera:ScreenToWorldPoint(screen) end

---@param screen Vector3
---@return Vector3
function Engine.Rendering.Camera:ScreenToViewportPoint(screen) end

---@param viewport Vector3
---@return Vector3
function Engine.Rendering.Camera:ViewportToScreenPoint(viewport) end

---@param viewport Vector3
---@return Ray
function Engine.Rendering.Camera:ViewportPointToRay(viewport) end

---@param screen Vector3
---@return Ray
---@overload fun(screen: Vector2): Ray
function Engine.Rendering.Camera:ScreenPointToRay(screen) end

---@class Engine.Rendering.Light : Engine.Core.Behaviour
---@field type number
---@field color Color
---@field intensity number
---@field range number
---@field spotAngle number
---@field cullingMask number
Engine.Rendering.Light = {}

---@return Engine.Rendering.Light
function Engine.Rendering.Light.New() end

---@class Engine.UI.Graphic : Engine.Core.Behaviour
---@field color Color
---@field raycastTarget boolean
---@field material Engine.Rendering.Material
---@field rectTransform Engine.Core.RectTransform # read-only
---@field canvas Engine.UI.Canvas # read-only
---@field mainTexture Engine.Rendering.Texture # read-only
Engine.UI.Graphic = {}

---@return Engine.UI.Graphic
function Engine.UI.Graphic.New() end

function Engine.UI.Graphic:SetVerticesDirty() end

---@return Rect
function Engine.UI.Graphic:GetPixelAdjustedRect() end

function Engine.UI.Graphic:SetLayoutDirty() end

function Engine.UI.Graphic:SetAllDirty() end

---@param screenPoint Vector2
---@return boolean
function Engine.UI.Graphic:Raycast(screenPoint) end

---@param rt Engine.Core.RectTransform
---@return Rect
function Engine.UI.Graphic.ScreenRectOf(rt) end

---@class Engine.UI.ToggleGroup : Engine.Core.Behaviour
---@field allowSwitchOff boolean
Engine.UI.ToggleGroup = {}

---@return Engine.UI.ToggleGroup
function Engine.UI.ToggleGroup.New() end

---@param toggle Engine.UI.Toggle
---@param sendCallback? boolean
function Engine.UI.ToggleGroup:NotifyToggleOn(toggle, sendCallback) end

---@return boolean
function Engine.UI.ToggleGroup:AnyTogglesOn() end

---@return userdata
function Engine.UI.ToggleGroup:ActiveToggles() end

---@param sendCallback? boolean
function Engine.UI.ToggleGroup:SetAllTogglesOff(sendCallback) end

---@class Engine.Rendering.SkinnedMeshRenderer : Engine.Rendering.Renderer
---@field sharedMesh Engine.Core.Object
---@field bones Engine.Core.Transform[]
---@field rootBone Engine.Core.Transform
---@field localBounds Bounds
---@field updateWhenOffscreen boolean
---@field quality number
---@field bounds Bounds # read-only
Engine.Rendering.SkinnedMeshRenderer = {}

---@return Engine.Rendering.SkinnedMeshRenderer
function Engine.Rendering.SkinnedMeshRenderer.New() end

---@param target Engine.Core.Object
function Engine.Rendering.SkinnedMeshRenderer:BakeMesh(target) end

---@class Engine.Rendering.MeshRenderer : Engine.Rendering.Renderer
---@field mesh Engine.Core.Object # read-only
---@field bounds Bounds # read-only
Engine.Rendering.MeshRenderer = {}

---@return Engine.Rendering.MeshRenderer
function Engine.Rendering.MeshRenderer.New() end

---@class Engine.UI.CanvasGroup : Engine.Core.Behaviour
---@field alpha number
---@field interactable boolean
---@field blocksRaycasts boolean
---@field ignoreParentGroups boolean
Engine.UI.CanvasGroup = {}

---@return Engine.UI.CanvasGroup
function Engine.UI.CanvasGroup.New() end

---@class Engine.Audio.AudioSource : Engine.Core.Behaviour
---@field clip Engine.Audio.AudioClip
---@field loop boolean
---@field mute boolean
---@field volume number
---@field pitch number
---@field spatialBlend number
---@field minDistance number
---@field maxDistance number
---@field rolloffMode number
---@field isPlaying boolean # read-only
---@field time number
Engine.Audio.AudioSource = {}

---@return Engine.Audio.AudioSource
function Engine.Audio.AudioSource.New() end

function Engine.Audio.AudioSource:Play() end

---@param delay number
function Engine.Audio.AudioSource:PlayDelayed(delay) end

function Engine.Audio.AudioSource:Stop() end

function Engine.Audio.AudioSource:Pause() end

function Engine.Audio.AudioSource:UnPause() end

---@class Engine.Animation.Animator : Engine.Core.Behaviour
---@field cullingMode number
---@field speed number
---@field layerCount number # read-only
---@field runtimeAnimatorController Engine.Core.Object
Engine.Animation.Animator = {}

---@return Engine.Animation.Animator
function Engine.Animation.Animator.New() end

---@param json string
---@param clips userdata
---@param behaviours? function
---@return boolean
function Engine.Animation.Animator:LoadController(json, clips, behaviours) end

---@param name string
---@return number
function Engine.Animation.Animator.StringToHash(name) end

---@param name string
---@param value boolean
function Engine.Animation.Animator:SetBool(name, value) end

---@param name string
---@return boolean
function Engine.Animation.Animator:GetBool(name) end

---@param name string
---@param value number
function Engine.Animation.Animator:SetFloat(name, value) end

---@param name string
---@return number
function Engine.Animation.Animator:GetFloat(name) end

---@param name string
---@param value number
function Engine.Animation.Animator:SetInteger(name, value) end

---@param name string
---@return number
function Engine.Animation.Animator:GetInteger(name) end

---@param name string
function Engine.Animation.Animator:SetTrigger(name) end

---@param name string
function Engine.Animation.Animator:ResetTrigger(name) end

---@param layer number
---@return number
function Engine.Animation.Animator:GetLayerWeight(layer) end

---@param layer number
---@param weight number
function Engine.Animation.Animator:SetLayerWeight(layer, weight) end

---@param layer number
---@return userdata
function Engine.Animation.Animator:GetCurrentAnimatorStateInfo(layer) end

---@param layer number
---@return userdata
function Engine.Animation.Animator:GetNextAnimatorStateInfo(layer) end

---@param layer number
---@return boolean
function Engine.Animation.Animator:IsInTransition(layer) end

---@param stateName string
---@param layer? number
---@param normalizedTime? number
function Engine.Animation.Animator:Play(stateName, layer, normalizedTime) end

---@param stateName string
---@param duration number
---@param layer? number
function Engine.Animation.Animator:CrossFade(stateName, duration, layer) end

---@param layer number
---@param stateName string
---@param behaviour userdata
function Engine.Animation.Animator:AddStateBehaviour(layer, stateName, behaviour) end

---@class Engine.Navigation.NavMeshAgent : Engine.Core.Behaviour
---@field speed number
---@field angularSpeed number
---@field acceleration number
---@field stoppingDistance number
---@field updateRotation boolean
---@field areaMask number
---@field isStopped boolean
---@field destination Vector3 # read-only
---@field hasPath boolean # read-only
---@field path Engine.Navigation.NavMeshPath # read-only
---@field pathStatus number # read-only
---@field velocity Vector3 # read-only
---@field isOnNavMesh boolean # read-only
---@field remainingDistance number # read-only
Engine.Navigation.NavMeshAgent = {}

---@return Engine.Navigation.NavMeshAgent
function Engine.Navigation.NavMeshAgent.New() end

---@param target Vector3
---@return boolean
function Engine.Navigation.NavMeshAgent:SetDestination(target) end

function Engine.Navigation.NavMeshAgent:ResetPath() end

---@param position Vector3
---@return boolean
function Engine.Navigation.NavMeshAgent:Warp(position) end

---@class Engine.UI.RectMask : Engine.Core.Behaviour
---@field rectTransform Engine.Core.RectTransform # read-only
---@field canvasRect Rect # read-only
Engine.UI.RectMask = {}

---@return Engine.UI.RectMask
function Engine.UI.RectMask.New() end

---@class Engine.UI.Mask : Engine.Core.Behaviour
---@field showMaskGraphic boolean
---@field rectTransform Engine.Core.RectTransform # read-only
---@field graphic Engine.UI.Graphic # read-only
Engine.UI.Mask = {}

---@return Engine.UI.Mask
function Engine.UI.Mask.New() end

---@class Engine.Rendering.RibbonRenderer : Engine.Rendering.Renderer
---@field startWidth number
---@field endWidth number
---@field widthCurve userdata
---@field widthMultiplier number
---@field startColor Color
---@field endColor Color
---@field colorGradient Engine.Mathematics.Gradient
---@field textureMode number
Engine.Rendering.RibbonRenderer = {}

---@class Engine.Audio.AudioListener : Engine.Core.Behaviour
---@field volume number
---@field mute boolean
Engine.Audio.AudioListener = {}

---@return Engine.Audio.AudioListener
function Engine.Audio.AudioListener.New() end

---@class Engine.UI.Canvas : Engine.Core.Behaviour
---@field renderMode number
---@field sortingOrder number
---@field referencePixelsPerUnit number
---@field scaleFactor number
---@field worldCamera any
---@field rectTransform Engine.Core.RectTransform # read-only
---@field isRootCanvas boolean # read-only
---@field rootCanvas Engine.UI.Canvas # read-only
---@field faceCamera boolean
Engine.UI.Canvas = {}

---@return Engine.UI.Canvas
function Engine.UI.Canvas.New() end

---@param value function
function Engine.UI.Canvas.add_willRenderCanvases(value) end

---@param value function
function Engine.UI.Canvas.remove_willRenderCanvases(value) end

function Engine.UI.Canvas.ForceUpdateCanvases() end

---@class Engine.Core.RectTransform : Engine.Core.Transform
---@field anchorMin Vector2
---@field anchorMax Vector2
---@field pivot Vector2
---@field sizeDelta Vector2
---@field anchoredPosition Vector2
---@field anchoredPosition3D Vector3
---@field offsetMin Vector2
---@field offsetMax Vector2
---@field rect Rect # read-only
---@field localPosition Vector3
Engine.Core.RectTransform = {}

---@return Engine.Core.RectTransform
function Engine.Core.RectTransform.New() end

---@param value function
function Engine.Core.RectTransform.add_reapplyDrivenProperties(value) end

---@param value function
function Engine.Core.RectTransform.remove_reapplyDrivenProperties(value) end

---@param corners Vector3[]
function Engine.Core.RectTransform:GetWorldCorners(corners) end

---@param corners Vector3[]
function Engine.Core.RectTransform:GetLocalCorners(corners) end

---@param axis number
---@param size number
function Engine.Core.RectTransform:SetSizeWithCurrentAnchors(axis, size) end

---@param edge number
---@param inset number
---@param size number
function Engine.Core.RectTransform:SetInsetAndSizeFromParentEdge(edge, inset, size) end

---@class Engine.Animation.Animation : Engine.Core.Behaviour
---@field clip Engine.Animation.AnimationClip
---@field playAutomatically boolean
---@field clips Engine.Animation.AnimationClip[]
---@field isPlaying boolean # read-only
Engine.Animation.Animation = {}

---@return Engine.Animation.Animation
function Engine.Animation.Animation.New() end

---@return number
function Engine.Animation.Animation:GetClipCount() end

---@param clip Engine.Animation.AnimationClip
---@param newName string
function Engine.Animation.Animation:AddClip(clip, newName) end

---@param name string
---@return boolean
function Engine.Animation.Animation:IsPlaying(name) end

---@return boolean
---@overload fun(name: string): boolean
function Engine.Animation.Animation:Play() end

---@param name string
---@param fadeLength? number
function Engine.Animation.Animation:CrossFade(name, fadeLength) end

---@overload fun(name: string)
function Engine.Animation.Animation:Stop() end

---@return userdata
function Engine.Animation.Animation:GetEnumerator() end

---@class Engine.Animation.Animator : Engine.Core.Behaviour
---@field cullingMode number
---@field speed number
---@field layerCount number # read-only
---@field runtimeAnimatorController Engine.Core.Object
Engine.Animation.Animator = {}

---@return Engine.Animation.Animator
function Engine.Animation.Animator.New() end

---@param json string
---@param clips userdata
---@param behaviours? function
---@return boolean
function Engine.Animation.Animator:LoadController(json, clips, behaviours) end

---@param name string
---@return number
function Engine.Animation.Animator.StringToHash(name) end

---@param name string
---@param value boolean
function Engine.Animation.Animator:SetBool(name, value) end

---@param name string
---@return boolean
function Engine.Animation.Animator:GetBool(name) end

---@param name string
---@param value number
function Engine.Animation.Animator:SetFloat(name, value) end

---@param name string
---@return number
function Engine.Animation.Animator:GetFloat(name) end

---@param name string
---@param value number
function Engine.Animation.Animator:SetInteger(name, value) end

---@param name string
---@return number
function Engine.Animation.Animator:GetInteger(name) end

---@param name string
function Engine.Animation.Animator:SetTrigger(name) end

---@param name string
function Engine.Animation.Animator:ResetTrigger(name) end

---@param layer number
---@return number
function Engine.Animation.Animator:GetLayerWeight(layer) end

---@param layer number
---@param weight number
function Engine.Animation.Animator:SetLayerWeight(layer, weight) end

---@param layer number
---@return userdata
function Engine.Animation.Animator:GetCurrentAnimatorStateInfo(layer) end

---@param layer number
---@return userdata
function Engine.Animation.Animator:GetNextAnimatorStateInfo(layer) end

---@param layer number
---@return boolean
function Engine.Animation.Animator:IsInTransition(layer) end

---@param stateName string
---@param layer? number
---@param normalizedTime? number
function Engine.Animation.Animator:Play(stateName, layer, normalizedTime) end

---@param stateName string
---@param duration number
---@param layer? number
function Engine.Animation.Animator:CrossFade(stateName, duration, layer) end

---@param layer number
---@param stateName string
---@param behaviour userdata
function Engine.Animation.Animator:AddStateBehaviour(layer, stateName, behaviour) end

---@class Engine.UI.LayoutElement : Engine.Core.Behaviour
---@field ignoreLayout boolean
---@field minWidth number
---@field minHeight number
---@field preferredWidth number
---@field preferredHeight number
---@field flexibleWidth number
---@field flexibleHeight number
Engine.UI.LayoutElement = {}

---@return Engine.UI.LayoutElement
function Engine.UI.LayoutElement.New() end

function Engine.UI.LayoutElement:CalculateLayoutInputHorizontal() end

function Engine.UI.LayoutElement:CalculateLayoutInputVertical() end

---@class Engine.UI.LayoutGroup : Engine.Core.Behaviour
---@field padding Engine.UI.RectOffset
---@field childAlignment number
---@field rectTransform Engine.Core.RectTransform # read-only
---@field minWidth number # read-only
---@field preferredWidth number # read-only
---@field flexibleWidth number # read-only
---@field minHeight number # read-only
---@field preferredHeight number # read-only
---@field flexibleHeight number # read-only
Engine.UI.LayoutGroup = {}

function Engine.UI.LayoutGroup:CalculateLayoutInputHorizontal() end

function Engine.UI.LayoutGroup:CalculateLayoutInputVertical() end

function Engine.UI.LayoutGroup:SetLayoutHorizontal() end

function Engine.UI.LayoutGroup:SetLayoutVertical() end

---@class Engine.UI.ContentSizeFitter : Engine.Core.Behaviour
---@field horizontalFit number
---@field verticalFit number
Engine.UI.ContentSizeFitter = {}

---@return Engine.UI.ContentSizeFitter
function Engine.UI.ContentSizeFitter.New() end

function Engine.UI.ContentSizeFitter:SetLayoutHorizontal() end

function Engine.UI.ContentSizeFitter:SetLayoutVertical() end

---@class Engine.UI.Selectable : Engine.Core.Behaviour
---@field interactable boolean
---@field targetGraphic Engine.UI.Graphic
---@field colors userdata
---@field image Engine.UI.Graphic # read-only
---@field rectTransform Engine.Core.RectTransform # read-only
---@field currentSelectionState number # read-only
Engine.UI.Selectable = {}

---@return Engine.UI.Selectable
function Engine.UI.Selectable.New() end

---@return boolean
function Engine.UI.Selectable:IsInteractable() end

---@param eventData Engine.UI.PointerEventData
function Engine.UI.Selectable:OnPointerEnter(eventData) end

---@param eventData Engine.UI.PointerEventData
function Engine.UI.Selectable:OnPointerExit(eventData) end

---@param eventData Engine.UI.PointerEventData
function Engine.UI.Selectable:OnPointerDown(eventData) end

---@param eventData Engine.UI.PointerEventData
function Engine.UI.Selectable:OnPointerUp(eventData) end

---@class Engine.Physics.Collider : Engine.Core.Behaviour
---@field isTrigger boolean
---@field attachedRigidbody Engine.Physics.Rigidbody # read-only
---@field bounds Bounds # read-only
Engine.Physics.Collider = {}

---@param position Vector3
---@return Vector3
function Engine.Physics.Collider:ClosestPointOnBounds(position) end

---@param ray Ray
---@param maxDistance number
---@return boolean
---@return RaycastHit
function Engine.Physics.Collider:Raycast(ray, maxDistance) end

---@class GameMapManager : MonoSingleton_GameMapManager
---@field mapRoot Engine.Core.Transform
---@field mapItemsRoot Engine.Core.Transform
---@field skillRoot Engine.Core.Transform
---@field GMLiner MapMovePointsLine
GameMapManager = {}

---@return GameMapManager
function GameMapManager.New() end

---@class CreatureManager : MonoSingleton_CreatureManager
---@field root Engine.Core.Transform
---@field astar Engine.Core.Transform
---@field Camera Engine.Core.Transform
CreatureManager = {}

---@return CreatureManager
function CreatureManager.New() end

---@class fpsSet : MonoSingleton_fpsSet
---@field txt Engine.UI.Text
---@field recordTime number
---@field recordCount number
---@field fps number
---@field fpsHz number
---@field ram number
fpsSet = {}

---@return fpsSet
function fpsSet.New() end

---@param dt number
function fpsSet:Step(dt) end

---@class GamePoolsRoots : MonoSingleton_GamePoolsRoots
---@field MapobjsRoot Engine.Core.Transform
---@field objsRoot Engine.Core.Transform
---@field AvaRoot Engine.Core.Transform
---@field tsss Engine.Rendering.Texture
GamePoolsRoots = {}

---@return GamePoolsRoots
function GamePoolsRoots.New() end

---@class GameUIModel : MonoSingleton_GameUIModel
---@field root Engine.Core.Transform
GameUIModel = {}

---@return GameUIModel
function GameUIModel.New() end

---@class LuaManager : MonoSingleton_LuaManager
---@field bundleCatalogue userdata
---@field started boolean # read-only
---@field luaState userdata # read-only
LuaManager = {}

---@return LuaManager
function LuaManager.New() end

function LuaManager.PrepareState() end

---@param type number
---@param args any[]
function LuaManager:OnDataChange(type, args) end

---@param onInited function
function LuaManager:InitLua(onInited) end

function LuaManager:LuaGC() end

---@param filename string
function LuaManager:DoFile(filename) end

---@param str string
function LuaManager:DoString(str) end

---@param path string
---@return table
function LuaManager:GetLuaTabel(path) end

function LuaManager:Close() end

---@param funcId number
---@overload fun(funcId: number, args: any[])
function LuaManager:CallLuaFunc(funcId) end

---@class SPlayerPos : MonoSingleton_SPlayerPos
---@field posLst userdata
SPlayerPos = {}

---@return SPlayerPos
function SPlayerPos.New() end

---@class Resource.ResManager : MonoSingleton_Resource_ResManager
---@field UNLOAD_DELAY_BASE number
---@field UNLOAD_DOGC_COUNT number
---@field UNLOAD_MAX_COUNT number
---@field UNLOAD_CHECK_INTERVAL number # read-only
Resource.ResManager = {}

---@return Resource.ResManager
function Resource.ResManager.New() end

---@param value function
function Resource.ResManager:add_OnAsyncLoaded(value) end

---@param value function
function Resource.ResManager:remove_OnAsyncLoaded(value) end

---@param abPath string
---@param name string
---@param resType number
---@param options number[]
---@overload fun(abPath: string, name: string, callback: function, resType: number, options: number)
function Resource.ResManager:LoadAsync(abPath, name, resType, options) end

---@param abPath string
---@param name string
---@param isAdditive boolean
function Resource.ResManager:LoadScene(abPath, name, isAdditive) end

---@param key string
---@param force boolean
---@overload fun(abPath: string, name: string, force: boolean)
function Resource.ResManager:Unload(key, force) end

---@param gc boolean
function Resource.ResManager:UnloadUnused(gc) end

---@param type number
---@param args any[]
function Resource.ResManager:OnDataChange(type, args) end

---@param value function
function Resource.ResManager:add_OnSpriteGot(value) end

---@param value function
function Resource.ResManager:remove_OnSpriteGot(value) end

---@param atlasName string
---@param spriteName string
---@return userdata
function Resource.ResManager:GetSprite(atlasName, spriteName) end

---@param file string
---@param path boolean
---@return Engine.Rendering.Sprite
function Resource.ResManager:ReadSprite(file, path) end

---@param file string
---@param path boolean
---@return Engine.Rendering.Texture2D
function Resource.ResManager:ReadTexture(file, path) end

---@param file string
---@param path boolean
---@return string
function Resource.ResManager:ReadText(file, path) end

---@class Network.WWWManager : MonoSingleton_Network_WWWManager
---@field UpdateUrl string # read-only
---@field NoticeUrl string # read-only
---@field ServerUrl string # read-only
---@field OrderUrl string # read-only
---@field setting userdata
Network.WWWManager = {}

---@return Network.WWWManager
function Network.WWWManager.New() end

---@param url string
---@param callback function
function Network.WWWManager:GetWebText(url, callback) end

---@param url string
---@param outtime number
function Network.WWWManager:Send(url, outtime) end

---@param url string
---@param outtime number
---@return userdata
function Network.WWWManager:WaitGetMsg(url, outtime) end

---@param req Engine.Core.AsyncOperation
function Network.WWWManager:HandleValue(req) end

---@param str string
---@return string
function Network.WWWManager.RemoveBomHead(str) end

---@class UI.UIManager : MonoSingleton_UI_UIManager
---@field camera2D Engine.Core.Component
---@field canvas2D Engine.UI.Canvas
---@field canvasTop Engine.UI.Canvas
---@field canvasHUD Engine.UI.Canvas
---@field fpsTrans Engine.Core.Transform
UI.UIManager = {}

---@return UI.UIManager
function UI.UIManager.New() end

---@param type number
---@param args any[]
function UI.UIManager:OnDataChange(type, args) end

---@param uiLayers userdata
---@param hudLayers userdata
---@param camEffectLayers userdata
function UI.UIManager:SetLayers(uiLayers, hudLayers, camEffectLayers) end

---@param index number
---@return Engine.Core.RectTransform
function UI.UIManager:GetUILayer(index) end

---@param index number
---@return Engine.Core.RectTransform
function UI.UIManager:GetHudLayer(index) end

---@param index number
---@return Engine.Core.RectTransform
function UI.UIManager:GetCamEffectLayer(index) end

---@class RXSDK.SDKNativeBridge : MonoSingleton_RXSDK_SDKNativeBridge
---@field jc any
---@field cur_jo any
---@field cur_tool any
RXSDK.SDKNativeBridge = {}

---@return RXSDK.SDKNativeBridge
function RXSDK.SDKNativeBridge.New() end

function RXSDK.SDKNativeBridge:Init() end

---@param type number
---@param strData string
function RXSDK.SDKNativeBridge:CallNative(type, strData) end

---@param type number
---@param jsonData string
function RXSDK.SDKNativeBridge:CallNativeTools(type, jsonData) end

---@param jsonStr string
function RXSDK.SDKNativeBridge:OnNativeCall(jsonStr) end

---@param p string
---@return boolean
function RXSDK.SDKNativeBridge:HasPermission(p) end

---@param p string
function RXSDK.SDKNativeBridge:RequestPermission(p) end

---@class UI.UIContainer : UI.UIComponent
---@field isInited boolean # read-only
---@field isContainer boolean # read-only
---@field atlasName string
---@field childrenCount number # read-only
---@field tipsBtnCount number # read-only
UI.UIContainer = {}

---@return UI.UIContainer
function UI.UIContainer.New() end

function UI.UIContainer:Init() end

---@param id number
---@return UI.UIComponent
function UI.UIContainer:GetChild(id) end

---@param index number
---@return UI.UIComponent
function UI.UIContainer:GetComponent(index) end

---@param index number
---@return number
function UI.UIContainer:GetTipsBtn(index) end

---@param type number
---@return System.Collections.Generic.List_int
function UI.UIContainer:GetTypecomps(type) end

---@class Engine.Rendering.LineRenderer : Engine.Rendering.RibbonRenderer
---@field positionCount number
---@field positions Vector3[]
---@field useWorldSpace boolean
---@field loop boolean
---@field bounds Bounds # read-only
Engine.Rendering.LineRenderer = {}

---@return Engine.Rendering.LineRenderer
function Engine.Rendering.LineRenderer.New() end

---@param index number
---@param position Vector3
function Engine.Rendering.LineRenderer:SetPosition(index, position) end

---@param index number
---@return Vector3
function Engine.Rendering.LineRenderer:GetPosition(index) end

---@param positions Vector3[]
function Engine.Rendering.LineRenderer:SetPositions(positions) end

---@param positions Vector3[]
---@return number
function Engine.Rendering.LineRenderer:GetPositions(positions) end

---@class Engine.UI.Slider : Engine.UI.Selectable
---@field onValueChanged Engine.UI.CallbackEvent_float # read-only
---@field direction number
---@field fillRect Engine.Core.RectTransform
---@field handleRect Engine.Core.RectTransform
---@field minValue number
---@field maxValue number
---@field wholeNumbers boolean
---@field value number
---@field normalizedValue number
Engine.UI.Slider = {}

---@return Engine.UI.Slider
function Engine.UI.Slider.New() end

---@param v number
function Engine.UI.Slider:SetValueWithoutNotify(v) end

---@param eventData Engine.UI.PointerEventData
function Engine.UI.Slider:OnPointerDown(eventData) end

---@param eventData Engine.UI.PointerEventData
function Engine.UI.Slider:OnInitializePotentialDrag(eventData) end

---@param eventData Engine.UI.PointerEventData
function Engine.UI.Slider:OnDrag(eventData) end

---@class Engine.Physics.MeshCollider : Engine.Physics.Collider
---@field sharedMesh Engine.Core.Object
---@field triangleCount number # read-only
Engine.Physics.MeshCollider = {}

---@return Engine.Physics.MeshCollider
function Engine.Physics.MeshCollider.New() end

---@param vertices Vector3[]
---@param triangles number[]
function Engine.Physics.MeshCollider:SetTriangles(vertices, triangles) end

---@class RX.Music.SceneSoundManager : MonoSingleton_RX_Music_SceneSoundManager
RX.Music.SceneSoundManager = {}

---@return RX.Music.SceneSoundManager
function RX.Music.SceneSoundManager.New() end

---@param m_name string
---@param music Engine.Audio.AudioClip
---@param m_volume number
function RX.Music.SceneSoundManager:Play(m_name, music, m_volume) end

---@param m_name string
---@param music Engine.Audio.AudioClip
---@param delay number
---@param x number
---@param y number
---@param z number
---@param m_volume number
function RX.Music.SceneSoundManager:PlayOnce(m_name, music, delay, x, y, z, m_volume) end

---@param m_name string
---@param m_volume number
function RX.Music.SceneSoundManager:SetVolume(m_name, m_volume) end

---@param m_name string
function RX.Music.SceneSoundManager:Stop(m_name) end

---@class Engine.UI.Scrollbar : Engine.UI.Selectable
---@field onValueChanged Engine.UI.CallbackEvent_float # read-only
---@field direction number
---@field handleRect Engine.Core.RectTransform
---@field value number
---@field size number
---@field numberOfSteps number
Engine.UI.Scrollbar = {}

---@return Engine.UI.Scrollbar
function Engine.UI.Scrollbar.New() end

---@param v number
function Engine.UI.Scrollbar:SetValueWithoutNotify(v) end

---@param eventData Engine.UI.PointerEventData
function Engine.UI.Scrollbar:OnInitializePotentialDrag(eventData) end

---@param eventData Engine.UI.PointerEventData
function Engine.UI.Scrollbar:OnPointerDown(eventData) end

---@param eventData Engine.UI.PointerEventData
function Engine.UI.Scrollbar:OnBeginDrag(eventData) end

---@param eventData Engine.UI.PointerEventData
function Engine.UI.Scrollbar:OnDrag(eventData) end

---@class RX.Music.NamedSoundManager_RX_Music_UISoundManager : MonoSingleton_RX_Music_UISoundManager
---@field poolLst userdata
---@field carPlay userdata
RX.Music.NamedSoundManager_RX_Music_UISoundManager = {}

---@param m_name string
---@param music Engine.Audio.AudioClip
---@param m_volume number
function RX.Music.NamedSoundManager_RX_Music_UISoundManager:Play(m_name, music, m_volume) end

---@param m_name string
---@overload fun(m_name: string, music: Engine.Audio.AudioClip, m_volume: number)
function RX.Music.NamedSoundManager_RX_Music_UISoundManager:PlayOnce(m_name) end

---@param m_name string
function RX.Music.NamedSoundManager_RX_Music_UISoundManager:Stop(m_name) end

---@param m_name string
---@param m_volume number
function RX.Music.NamedSoundManager_RX_Music_UISoundManager:SetVolume(m_name, m_volume) end

---@param m_name string
---@return boolean
function RX.Music.NamedSoundManager_RX_Music_UISoundManager:hasInCarplay(m_name) end

---@return Engine.Audio.AudioSource
function RX.Music.NamedSoundManager_RX_Music_UISoundManager:Pool_getOne() end

---@param au Engine.Audio.AudioSource
function RX.Music.NamedSoundManager_RX_Music_UISoundManager:Pool_return(au) end

---@class RX.Music.SoundManager : MonoSingleton_RX_Music_SoundManager
---@field musicVolume number
---@field sfxVolume number
---@field isMusicPlaying boolean # read-only
---@field playingEffects number # read-only
---@field DEFAULT_PITCH number # read-only
---@field DEFAULT_MAX_COPIES number # read-only
RX.Music.SoundManager = {}

---@return RX.Music.SoundManager
function RX.Music.SoundManager.New() end

---@param clip Engine.Audio.AudioClip
---@param loop? boolean
function RX.Music.SoundManager:PlayMusic(clip, loop) end

function RX.Music.SoundManager:StopMusic() end

---@param clip Engine.Audio.AudioClip
---@param loop boolean
---@param delay number
---@param volume number
---@param pitch number
---@param position Vector3
---@param onEnd? function
---@param duckingVolume? number
---@param duckingPitch? number
---@param maxCopies? number
---@return Engine.Audio.AudioSource
function RX.Music.SoundManager:PlaySFX(clip, loop, delay, volume, pitch, position, onEnd, duckingVolume, duckingPitch, maxCopies) end

function RX.Music.SoundManager:StopAll() end

function RX.Music.SoundManager:StopLoopingEffects() end

---@class Engine.Physics.CapsuleCollider : Engine.Physics.Collider
---@field center Vector3
---@field radius number
---@field height number
---@field direction number
Engine.Physics.CapsuleCollider = {}

---@return Engine.Physics.CapsuleCollider
function Engine.Physics.CapsuleCollider.New() end

---@class Engine.UI.Button : Engine.UI.Selectable
---@field onClick Engine.UI.CallbackEvent # read-only
Engine.UI.Button = {}

---@return Engine.UI.Button
function Engine.UI.Button.New() end

---@param eventData Engine.UI.PointerEventData
function Engine.UI.Button:OnPointerClick(eventData) end

---@class Engine.UI.InputField : Engine.UI.Selectable
---@field textComponent Engine.UI.Graphic
---@field placeholder Engine.UI.Graphic
---@field text string
---@field characterLimit number
---@field contentType number
---@field lineType number
---@field inputType number
---@field characterValidation number
---@field onValidateInput function
---@field asteriskChar number
---@field readOnly boolean
---@field caretBlinkRate number
---@field caretWidth number
---@field caretColor Color
---@field selectionColor Color
---@field onValueChanged Engine.UI.CallbackEvent_string # read-only
---@field onEndEdit Engine.UI.CallbackEvent_string # read-only
---@field onSubmit Engine.UI.CallbackEvent_string # read-only
---@field isFocused boolean # read-only
---@field multiLine boolean # read-only
---@field caretPosition number
---@field selectionAnchorPosition number
---@field selectionFocusPosition number
---@field shownText string # read-only
---@field caretVisible boolean # read-only
---@field hasSelection boolean # read-only
---@field selectedText string # read-only
Engine.UI.InputField = {}

---@return Engine.UI.InputField
function Engine.UI.InputField.New() end

---@param value string
function Engine.UI.InputField:SetTextWithoutNotify(value) end

function Engine.UI.InputField:ActivateInputField() end

function Engine.UI.InputField:DeactivateInputField() end

---@param eventData Engine.UI.BaseEventData
function Engine.UI.InputField:OnSelect(eventData) end

---@param eventData Engine.UI.BaseEventData
function Engine.UI.InputField:OnDeselect(eventData) end

---@param e userdata
function Engine.UI.InputField:ProcessEvent(e) end

function Engine.UI.InputField:Undo() end

---@param eventData Engine.UI.PointerEventData
function Engine.UI.InputField:OnPointerDown(eventData) end

---@param eventData Engine.UI.PointerEventData
function Engine.UI.InputField:OnBeginDrag(eventData) end

---@param eventData Engine.UI.PointerEventData
function Engine.UI.InputField:OnDrag(eventData) end

---@param eventData Engine.UI.PointerEventData
function Engine.UI.InputField:OnEndDrag(eventData) end

---@class Engine.UI.GridLayoutGroup : Engine.UI.LayoutGroup
---@field startCorner number
---@field startAxis number
---@field cellSize Vector2
---@field spacing Vector2
---@field constraint number
---@field constraintCount number
Engine.UI.GridLayoutGroup = {}

---@return Engine.UI.GridLayoutGroup
function Engine.UI.GridLayoutGroup.New() end

function Engine.UI.GridLayoutGroup:CalculateLayoutInputHorizontal() end

function Engine.UI.GridLayoutGroup:CalculateLayoutInputVertical() end

function Engine.UI.GridLayoutGroup:SetLayoutHorizontal() end

function Engine.UI.GridLayoutGroup:SetLayoutVertical() end

---@class Engine.UI.Dropdown : Engine.UI.Selectable
---@field template Engine.Core.RectTransform
---@field captionText Engine.UI.Text
---@field captionImage Engine.UI.Image
---@field itemText Engine.UI.Text
---@field itemImage Engine.UI.Image
---@field options System.Collections.Generic.List_Engine_UI_OptionData
---@field onValueChanged Engine.UI.CallbackEvent_int # read-only
---@field value number
---@field isExpanded boolean # read-only
---@field list Engine.Core.SceneObject # read-only
Engine.UI.Dropdown = {}

---@return Engine.UI.Dropdown
function Engine.UI.Dropdown.New() end

---@param input number
function Engine.UI.Dropdown:SetValueWithoutNotify(input) end

---@param texts System.Collections.Generic.List_string
---@overload fun(data: System.Collections.Generic.List_Engine_UI_OptionData)
function Engine.UI.Dropdown:AddOptions(texts) end

function Engine.UI.Dropdown:ClearOptions() end

function Engine.UI.Dropdown:RefreshShownValue() end

---@param eventData Engine.UI.PointerEventData
function Engine.UI.Dropdown:OnPointerClick(eventData) end

---@param eventData Engine.UI.BaseEventData
function Engine.UI.Dropdown:OnSelect(eventData) end

function Engine.UI.Dropdown:Show() end

function Engine.UI.Dropdown:Hide() end

---@class Engine.UI.MaskableGraphic : Engine.UI.Graphic
---@field maskable boolean
Engine.UI.MaskableGraphic = {}

---@return Engine.UI.MaskableGraphic
function Engine.UI.MaskableGraphic.New() end

---@class Engine.UI.Toggle : Engine.UI.Selectable
---@field onValueChanged Engine.UI.CallbackEvent_bool # read-only
---@field graphic Engine.UI.Graphic
---@field group Engine.UI.ToggleGroup
---@field isOn boolean
Engine.UI.Toggle = {}

---@return Engine.UI.Toggle
function Engine.UI.Toggle.New() end

---@param value boolean
function Engine.UI.Toggle:SetIsOnWithoutNotify(value) end

---@param eventData Engine.UI.PointerEventData
function Engine.UI.Toggle:OnPointerClick(eventData) end

---@class Engine.UI.HorizontalOrVerticalLayoutGroup : Engine.UI.LayoutGroup
---@field spacing number
---@field childForceExpandWidth boolean
---@field childForceExpandHeight boolean
---@field childControlWidth boolean
---@field childControlHeight boolean
Engine.UI.HorizontalOrVerticalLayoutGroup = {}

---@class RX.Music.NamedSoundManager_RX_Music_MusicManager : MonoSingleton_RX_Music_MusicManager
---@field poolLst userdata
---@field carPlay userdata
RX.Music.NamedSoundManager_RX_Music_MusicManager = {}

---@param m_name string
---@param music Engine.Audio.AudioClip
---@param m_volume number
function RX.Music.NamedSoundManager_RX_Music_MusicManager:Play(m_name, music, m_volume) end

---@param m_name string
---@overload fun(m_name: string, music: Engine.Audio.AudioClip, m_volume: number)
function RX.Music.NamedSoundManager_RX_Music_MusicManager:PlayOnce(m_name) end

---@param m_name string
function RX.Music.NamedSoundManager_RX_Music_MusicManager:Stop(m_name) end

---@param m_name string
---@param m_volume number
function RX.Music.NamedSoundManager_RX_Music_MusicManager:SetVolume(m_name, m_volume) end

---@param m_name string
---@return boolean
function RX.Music.NamedSoundManager_RX_Music_MusicManager:hasInCarplay(m_name) end

---@return Engine.Audio.AudioSource
function RX.Music.NamedSoundManager_RX_Music_MusicManager:Pool_getOne() end

---@param au Engine.Audio.AudioSource
function RX.Music.NamedSoundManager_RX_Music_MusicManager:Pool_return(au) end

---@class Engine.Physics.BoxCollider : Engine.Physics.Collider
---@field center Vector3
---@field size Vector3
Engine.Physics.BoxCollider = {}

---@return Engine.Physics.BoxCollider
function Engine.Physics.BoxCollider.New() end

---@class Engine.Physics.SphereCollider : Engine.Physics.Collider
---@field center Vector3
---@field radius number
Engine.Physics.SphereCollider = {}

---@return Engine.Physics.SphereCollider
function Engine.Physics.SphereCollider.New() end

---@class UI.TMPDropdown : Engine.UI.Dropdown
---@field onActiveChanged UI.TMPDropdown.ActiveEvent # read-only
UI.TMPDropdown = {}

---@return UI.TMPDropdown
function UI.TMPDropdown.New() end

---@param options System.Collections.Generic.List_string
---@overload fun(options: System.Collections.Generic.List_Engine_UI_OptionData)
function UI.TMPDropdown:AddOptions(options) end

---@class UI.TMPInputField : Engine.UI.InputField
---@field utf8BytesLimit number
---@field onEndEdit1 Engine.UI.CallbackEvent_string
UI.TMPInputField = {}

---@return UI.TMPInputField
function UI.TMPInputField.New() end

---@param value string
---@param sendCallback boolean
function UI.TMPInputField:SetText(value, sendCallback) end

---@class Engine.UI.HorizontalLayoutGroup : Engine.UI.HorizontalOrVerticalLayoutGroup
Engine.UI.HorizontalLayoutGroup = {}

---@return Engine.UI.HorizontalLayoutGroup
function Engine.UI.HorizontalLayoutGroup.New() end

function Engine.UI.HorizontalLayoutGroup:CalculateLayoutInputHorizontal() end

function Engine.UI.HorizontalLayoutGroup:CalculateLayoutInputVertical() end

function Engine.UI.HorizontalLayoutGroup:SetLayoutHorizontal() end

function Engine.UI.HorizontalLayoutGroup:SetLayoutVertical() end

---@class Engine.UI.Text : Engine.UI.MaskableGraphic
---@field font Engine.Core.Object
---@field text string
---@field fontSize number
---@field lineSpacing number
---@field alignment number
---@field horizontalOverflow number
---@field verticalOverflow number
---@field supportRichText boolean
---@field cachedTextGenerator userdata # read-only
---@field mainTexture Engine.Rendering.Texture2D # read-only
---@field minWidth number # read-only
---@field preferredWidth number # read-only
---@field flexibleWidth number # read-only
---@field minHeight number # read-only
---@field preferredHeight number # read-only
---@field flexibleHeight number # read-only
Engine.UI.Text = {}

---@return Engine.UI.Text
function Engine.UI.Text.New() end

function Engine.UI.Text:CalculateLayoutInputHorizontal() end

function Engine.UI.Text:CalculateLayoutInputVertical() end

---@param extents Vector2
---@return userdata
function Engine.UI.Text:GetGenerationSettings(extents) end

---@class Engine.UI.Image : Engine.UI.MaskableGraphic
---@field sprite Engine.Rendering.Sprite
---@field overrideSprite Engine.Rendering.Sprite
---@field activeSprite Engine.Rendering.Sprite # read-only
---@field type number
---@field preserveAspect boolean
---@field fillCenter boolean
---@field fillMethod number
---@field fillAmount number
---@field fillClockwise boolean
---@field fillOrigin number
---@field pixelsPerUnitMultiplier number
---@field mainTexture Engine.Rendering.Texture2D # read-only
---@field pixelsPerUnit number # read-only
---@field hasBorder boolean # read-only
---@field minWidth number # read-only
---@field preferredWidth number # read-only
---@field flexibleWidth number # read-only
---@field minHeight number # read-only
---@field preferredHeight number # read-only
---@field flexibleHeight number # read-only
Engine.UI.Image = {}

---@return Engine.UI.Image
function Engine.UI.Image.New() end

function Engine.UI.Image:CalculateLayoutInputHorizontal() end

function Engine.UI.Image:CalculateLayoutInputVertical() end

function Engine.UI.Image:SetNativeSize() end

---@class RX.Music.UISoundManager : RX.Music.NamedSoundManager_RX_Music_UISoundManager
RX.Music.UISoundManager = {}

---@return RX.Music.UISoundManager
function RX.Music.UISoundManager.New() end

---@class RX.Music.MusicManager : RX.Music.NamedSoundManager_RX_Music_MusicManager
RX.Music.MusicManager = {}

---@return RX.Music.MusicManager
function RX.Music.MusicManager.New() end

---@class Engine.UI.StyledText : Engine.UI.MaskableGraphic
---@field font Engine.Core.Object
---@field text string
---@field richText boolean
---@field fontSize number
---@field alignment number
---@field enableWordWrapping boolean
---@field overflowMode number
---@field margin Vector4
---@field characterSpacing number
---@field lineSpacing number
---@field enableAutoSizing boolean
---@field fontSizeMin number
---@field fontSizeMax number
---@field spriteAsset Engine.Text.Styled.SpriteAsset
---@field enableVertexGradient boolean
---@field colorGradient userdata
---@field outlineWidth number
---@field outlineColor Color32
---@field faceDilate number
---@field underlayColor Color32
---@field underlayOffset Vector2
---@field underlaySoftness number
---@field textInfo Engine.Text.Styled.TextInfo # read-only
---@field parsedText userdata # read-only
---@field sdfParams userdata # read-only
---@field mainTexture Engine.Rendering.Texture2D # read-only
---@field minWidth number # read-only
---@field preferredWidth number # read-only
---@field flexibleWidth number # read-only
---@field minHeight number # read-only
---@field preferredHeight number # read-only
---@field flexibleHeight number # read-only
Engine.UI.StyledText = {}

---@return Engine.UI.StyledText
function Engine.UI.StyledText.New() end

---@param value function
function Engine.UI.StyledText:add_onPreRenderText(value) end

---@param value function
function Engine.UI.StyledText:remove_onPreRenderText(value) end

---@param listener function
function Engine.UI.StyledText:AddTextInfoListener(listener) end

---@param listener function
function Engine.UI.StyledText:RemoveTextInfoListener(listener) end

function Engine.UI.StyledText:ForceMeshUpdate() end

function Engine.UI.StyledText:CalculateLayoutInputHorizontal() end

function Engine.UI.StyledText:CalculateLayoutInputVertical() end

---@return Vector2
function Engine.UI.StyledText:GetPreferredValues() end

---@class Engine.UI.VerticalLayoutGroup : Engine.UI.HorizontalOrVerticalLayoutGroup
Engine.UI.VerticalLayoutGroup = {}

---@return Engine.UI.VerticalLayoutGroup
function Engine.UI.VerticalLayoutGroup.New() end

function Engine.UI.VerticalLayoutGroup:CalculateLayoutInputHorizontal() end

function Engine.UI.VerticalLayoutGroup:CalculateLayoutInputVertical() end

function Engine.UI.VerticalLayoutGroup:SetLayoutHorizontal() end

function Engine.UI.VerticalLayoutGroup:SetLayoutVertical() end

---@class Engine.UI.RawImage : Engine.UI.MaskableGraphic
---@field texture Engine.Rendering.Texture
---@field uvRect Rect
---@field mainTexture Engine.Rendering.Texture # read-only
Engine.UI.RawImage = {}

---@return Engine.UI.RawImage
function Engine.UI.RawImage.New() end

function Engine.UI.RawImage:SetNativeSize() end

---@class UI.TMPUIText : Engine.UI.StyledText
---@field customGradientCount number # read-only
---@field linkCount number # read-only
---@field lineCount number # read-only
---@field enableCustomGradient boolean
---@field customGradientMode number
---@field customGradientIndex number
---@field customGradients System.Collections.Generic.List_Engine_Mathematics_Gradient
UI.TMPUIText = {}

---@return UI.TMPUIText
function UI.TMPUIText.New() end

---@param eventData Engine.UI.PointerEventData
---@param camera Engine.Rendering.Camera
---@return number
function UI.TMPUIText:FindLink(eventData, camera) end

---@param index number
---@return string
function UI.TMPUIText:GetLinkID(index) end

---@class UI.AtlasImage : Engine.UI.Image
---@field atlasName string
---@field spriteName string
---@field isLoading boolean # read-only
UI.AtlasImage = {}

---@return UI.AtlasImage
function UI.AtlasImage.New() end

---@overload fun(spriteName: string)
---@overload fun(atlasName: string, spriteName: string)
function UI.AtlasImage:LoadSprite() end

---@param callback function
function UI.AtlasImage:AddListener(callback) end

---@param callback function
function UI.AtlasImage:RemoveListener(callback) end

function UI.AtlasImage:RemoveAllListeners() end

---@class UI.PolygonImage : UI.AtlasImage
UI.PolygonImage = {}

---@return UI.PolygonImage
function UI.PolygonImage.New() end

---@return Rect
function UI.PolygonImage:GetDrawingRect() end

---@class UI.TextImage : UI.AtlasImage
---@field text string
---@field kerning number
---@field spriteText string
---@field textLength number # read-only
---@field spriteLength number # read-only
---@field preferredWidth number # read-only
---@field sprites userdata
---@field spritesUV userdata
UI.TextImage = {}

---@return UI.TextImage
function UI.TextImage.New() end

function UI.TextImage:GenSpritesUV() end

function UI.TextImage:SetNativeSize() end

---sets the easing; returns the tween
---@param ease Engine_Tweening_Ease
---@return Engine.Tweening.Tween
function Engine.Tweening.Tween:SetEase(ease) end

---sets the loops (-1: endless) and their kind
---@param loops integer
---@param loopType Engine_Tweening_LoopType?
---@return Engine.Tweening.Tween
function Engine.Tweening.Tween:SetLoops(loops, loopType) end

---waits before the first loop
---@param seconds number
---@return Engine.Tweening.Tween
function Engine.Tweening.Tween:SetDelay(seconds) end

---kills the tween when it completes (true unless false is given)
---@param autoKill boolean?
---@return Engine.Tweening.Tween
function Engine.Tweening.Tween:SetAutoKill(autoKill) end

---tags the tween
---@param id any
---@return Engine.Tweening.Tween
function Engine.Tweening.Tween:SetId(id) end

---runs on unscaled time when true
---@param ignoreTimeScale boolean?
---@return Engine.Tweening.Tween
function Engine.Tweening.Tween:SetUpdate(ignoreTimeScale) end

---called every step
---@param f function
---@return Engine.Tweening.Tween
function Engine.Tweening.Tween:OnUpdate(f) end

---called once at the end
---@param f function
---@return Engine.Tweening.Tween
function Engine.Tweening.Tween:OnComplete(f) end

---called at the end of every loop
---@param f function
---@return Engine.Tweening.Tween
function Engine.Tweening.Tween:OnStepComplete(f) end

---called when the tween is killed
---@param f function
---@return Engine.Tweening.Tween
function Engine.Tweening.Tween:OnKill(f) end

AlphaYoyo = UI.AlphaYoyo

PositionYoyo = UI.PositionYoyo

ScaleClick = UI.ScaleClick

RectTransListener = UI.RectTransListener

TesselSystem = UI.TesselSystem

TesselBehaviour = UI.TesselBehaviour

TesselEvent = UI.TesselEvent

TesselContainer = UI.TesselContainer

TesselSubContainer = UI.TesselSubContainer

TesselListView = UI.TesselListView

TesselListViewItem = UI.TesselListViewItem

UI.UIComponent.RectTransformEvent = UI.RectTransformEvent

RectTransListener.RectTransformEvent = UI.RectTransformEvent

UI.ScrollView.ScrollViewEvent = UI.ScrollViewEvent

---an array of that many zeros; data.Length is its size, data[i] (from 0) reads and writes
---@param length integer
---@return System.SingleArray
function System.SingleArray.New(length) end

---@enum Engine_Core_LogType
Engine.Core.LogType = {
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

---@enum Engine_Input_KeyCode
Engine.Input.KeyCode = {
    None = 0,
    Backspace = 8,
    Tab = 9,
    Return = 13,
    Escape = 27,
    Space = 32,
    Alpha0 = 48,
    Alpha1 = 49,
    Alpha2 = 50,
    Alpha3 = 51,
    Alpha4 = 52,
    Alpha5 = 53,
    Alpha6 = 54,
    Alpha7 = 55,
    Alpha8 = 56,
    Alpha9 = 57,
    A = 97,
    B = 98,
    C = 99,
    D = 100,
    E = 101,
    F = 102,
    G = 103,
    H = 104,
    I = 105,
    J = 106,
    K = 107,
    L = 108,
    M = 109,
    N = 110,
    O = 111,
    P = 112,
    Q = 113,
    R = 114,
    S = 115,
    T = 116,
    U = 117,
    V = 118,
    W = 119,
    X = 120,
    Y = 121,
    Z = 122,
    Delete = 127,
    UpArrow = 273,
    DownArrow = 274,
    RightArrow = 275,
    LeftArrow = 276,
    Home = 278,
    End = 279,
    PageUp = 280,
    PageDown = 281,
    F1 = 282,
    F2 = 283,
    F3 = 284,
    F4 = 285,
    F5 = 286,
    F6 = 287,
    F7 = 288,
    F8 = 289,
    F9 = 290,
    F10 = 291,
    F11 = 292,
    F12 = 293,
    RightShift = 303,
    LeftShift = 304,
    RightControl = 305,
    LeftControl = 306,
    RightAlt = 307,
    LeftAlt = 308,
    Mouse0 = 323,
    Mouse1 = 324,
    Mouse2 = 325,
}

---@enum Engine_Core_LoadSceneMode
Engine.Core.LoadSceneMode = {
    Single = 0,
    Additive = 1,
}

---@enum Engine_UI_Canvas_RenderMode
Engine.UI.Canvas.RenderMode = {
    ScreenSpaceOverlay = 0,
    ScreenSpaceCamera = 1,
    WorldSpace = 2,
}

---@enum Engine_UI_CanvasScaler_ScaleMode
Engine.UI.CanvasScaler.ScaleMode = {
    ConstantPixelSize = 0,
    ScaleWithScreenSize = 1,
}

---@enum Engine_UI_CanvasScaler_ScreenMatchMode
Engine.UI.CanvasScaler.ScreenMatchMode = {
    MatchWidthOrHeight = 0,
    Expand = 1,
    Shrink = 2,
}

---@enum Engine_UI_Image_FillMethod
Engine.UI.Image.FillMethod = {
    Horizontal = 0,
    Vertical = 1,
    Radial90 = 2,
    Radial180 = 3,
    Radial360 = 4,
}

---@enum Engine_UI_Image_OriginHorizontal
Engine.UI.Image.OriginHorizontal = {
    Left = 0,
    Right = 1,
}

---@enum Engine_UI_Image_OriginVertical
Engine.UI.Image.OriginVertical = {
    Bottom = 0,
    Top = 1,
}

---@enum Engine_UI_Image_Origin90
Engine.UI.Image.Origin90 = {
    BottomLeft = 0,
    TopLeft = 1,
    TopRight = 2,
    BottomRight = 3,
}

---@enum Engine_UI_Image_Origin180
Engine.UI.Image.Origin180 = {
    Bottom = 0,
    Left = 1,
    Top = 2,
    Right = 3,
}

---@enum Engine_UI_Image_Origin360
Engine.UI.Image.Origin360 = {
    Bottom = 0,
    Right = 1,
    Top = 2,
    Left = 3,
}

---@enum Engine_UI_Image_Type
Engine.UI.Image.Type = {
    Simple = 0,
    Sliced = 1,
    Tiled = 2,
    Filled = 3,
}

---@enum Engine_Text_Styled_TextOverflowMode
Engine.Text.Styled.TextOverflowMode = {
    Overflow = 0,
    Ellipsis = 1,
    Truncate = 2,
}

---@enum Engine_UI_GridLayoutGroup_Corner
Engine.UI.GridLayoutGroup.Corner = {
    UpperLeft = 0,
    UpperRight = 1,
    LowerLeft = 2,
    LowerRight = 3,
}

---@enum Engine_UI_GridLayoutGroup_Axis
Engine.UI.GridLayoutGroup.Axis = {
    Horizontal = 0,
    Vertical = 1,
}

---@enum Engine_UI_GridLayoutGroup_Constraint
Engine.UI.GridLayoutGroup.Constraint = {
    Flexible = 0,
    FixedColumnCount = 1,
    FixedRowCount = 2,
}

---@enum Engine_UI_ContentSizeFitter_FitMode
Engine.UI.ContentSizeFitter.FitMode = {
    Unconstrained = 0,
    MinSize = 1,
    PreferredSize = 2,
}

---@enum Engine_UI_InputField_ContentType
Engine.UI.InputField.ContentType = {
    Standard = 0,
    Autocorrected = 1,
    IntegerNumber = 2,
    DecimalNumber = 3,
    Alphanumeric = 4,
    Name = 5,
    EmailAddress = 6,
    Password = 7,
    Pin = 8,
    Custom = 9,
}

---@enum Engine_UI_InputField_LineType
Engine.UI.InputField.LineType = {
    SingleLine = 0,
    MultiLineSubmit = 1,
    MultiLineNewline = 2,
}

---@enum Engine_UI_InputField_InputType
Engine.UI.InputField.InputType = {
    Standard = 0,
    AutoCorrect = 1,
    Password = 2,
}

---@enum Engine_UI_InputField_CharacterValidation
Engine.UI.InputField.CharacterValidation = {
    None = 0,
    Integer = 1,
    Decimal = 2,
    Alphanumeric = 3,
    Name = 4,
    EmailAddress = 5,
}

---@enum Engine_UI_CanvasUpdate
Engine.UI.CanvasUpdate = {
    Prelayout = 0,
    Layout = 1,
    PostLayout = 2,
    PreRender = 3,
    LatePreRender = 4,
}

---@enum Engine_Rendering_LightType
Engine.Rendering.LightType = {
    Spot = 0,
    Directional = 1,
    Point = 2,
}

---@enum Engine_Animation_WrapMode
Engine.Animation.WrapMode = {
    Once = 0,
    Loop = 1,
    PingPong = 2,
    ClampForever = 3,
}

---@enum Engine_Audio_AudioRolloffMode
Engine.Audio.AudioRolloffMode = {
    Logarithmic = 0,
    Linear = 1,
}

---@enum Engine_Tweening_RotateMode
Engine.Tweening.RotateMode = {
    Fast = 0,
    FastBeyond360 = 1,
    WorldAxisAdd = 2,
    LocalAxisAdd = 3,
}

---@enum Engine_Tweening_AxisConstraint
Engine.Tweening.AxisConstraint = {
    None = 0,
    X = 2,
    Y = 4,
    Z = 8,
    W = 16,
}

---@enum Engine_Tweening_Ease
Engine.Tweening.Ease = {
    Unset = 0,
    Linear = 1,
    InSine = 2,
    OutSine = 3,
    InOutSine = 4,
    InQuad = 5,
    OutQuad = 6,
    InOutQuad = 7,
    InCubic = 8,
    OutCubic = 9,
    InOutCubic = 10,
    InQuart = 11,
    OutQuart = 12,
    InOutQuart = 13,
    InQuint = 14,
    OutQuint = 15,
    InOutQuint = 16,
    InExpo = 17,
    OutExpo = 18,
    InOutExpo = 19,
    InCirc = 20,
    OutCirc = 21,
    InOutCirc = 22,
    InElastic = 23,
    OutElastic = 24,
    InOutElastic = 25,
    InBack = 26,
    OutBack = 27,
    InOutBack = 28,
    InBounce = 29,
    OutBounce = 30,
    InOutBounce = 31,
}

---@enum Engine_Tweening_LoopType
Engine.Tweening.LoopType = {
    Restart = 0,
    Yoyo = 1,
    Incremental = 2,
}

---@enum Resource_ResType
Resource.ResType = {
    Object = 0,
    Atlas = 1,
    TMPFont = 2,
    Scene = 3,
}

---@enum UI_UIEventType
UI.UIEventType = {
    PointerDown = 0,
    PointerUp = 1,
    PointerClick = 2,
    PointerExit = 3,
    BeginDrag = 4,
    Drag = 5,
    EndDrag = 6,
    Drop = 7,
}

---@enum UI_UICompType
UI.UICompType = {
    Unknow = 0,
    Dialog = 1,
    Panel = 2,
    Text = 3,
    Image = 4,
    RawImage = 5,
    Button = 6,
    Toggle = 7,
    Tab = 8,
    Slider = 9,
    Scrollbar = 10,
    Dropdown = 11,
    InputField = 12,
    ScrollView = 13,
    Progressbar = 14,
    Model = 15,
    Joystick = 16,
    ToggleGroup = 17,
    Animation = 18,
    Video = 19,
    Gridbox = 20,
    Cellbox = 21,
    Smallbox = 22,
    TextImage = 23,
    RedDot = 24,
}

---@enum UI_MovementType
UI.MovementType = {
    Unrestricted = 0,
    Elastic = 1,
    Clamped = 2,
}

---@enum UI_ScrollbarVisibility
UI.ScrollbarVisibility = {
    Permanent = 0,
    AutoHide = 1,
    AutoHideAndExpandViewport = 2,
}

---@enum Engine_Navigation_NavMeshPathStatus
Engine.Navigation.NavMeshPathStatus = {
    PathComplete = 0,
    PathPartial = 1,
    PathInvalid = 2,
}

---@enum Engine_Physics_QueryTriggerInteraction
Engine.Physics.QueryTriggerInteraction = {
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}

---@enum Engine_Physics_ContactPhase
Engine.Physics.ContactPhase = {
    Enter = 0,
    Stay = 1,
    Exit = 2,
}

---@enum StrataDynamicType
StrataDynamicType = {
    WATER = 0,
    LIGHT = 1,
}

