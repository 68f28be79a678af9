/*
 * Looks up a permission dialog text by key from rows compiled into the program, so a lookup reads
 * no resource and needs no earlier load. GetKey joins two independent steps:
 * GetCurrentLanguageIndex turns the current language into a position, and GetKeyRow finds the
 * key's row and splits it into fields. The field one past that position is the answer, since field
 * 0 is the key. The one outside state is Localization.CurrentLanguage, read afresh on each call,
 * so a text fetched before a language switch stays in the old language until it is asked for
 * again.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

namespace QVPlugin;

/// <summary>
/// The Android permission dialogs' texts in all ten languages, built in so the device plugin can show them
/// before any table is loaded. Each row is the key and then one text per language of
/// <see cref="LANGUAGE_ORDER"/>, joined by <see cref="SEPARATOR"/>.
/// </summary>
public static class QVSystemStrings
{
    /// <summary>
    /// Splits a row wherever it occurs, with no escape, so neither a key nor a text may contain it.
    /// One stray separator in a text gives twelve fields instead of eleven, and GetKey then logs an
    /// error and uses field 1 for every language. Being a const, its value is copied into
    /// assemblies that use it, so they must be rebuilt if it changes.
    /// </summary>
    public const char SEPARATOR = '|';

    /// <summary>
    /// Position here, not the enum's number, picks the text: DE has the value 22 but stands at
    /// position 2, so its text is field 3 of a row. Reordering this list without reordering each
    /// row would show texts in the wrong language with no error, because the field count would
    /// still match. A new language goes at the same place here and in each row, and Localization
    /// needs a culture entry for it before SwitchLanguage can make it current. English must stay
    /// first, because GetKey's fallbacks take field 1.
    /// </summary>
    public static readonly LanguageCode[] LANGUAGE_ORDER =
    [
        LanguageCode.EN, LanguageCode.FR, LanguageCode.DE, LanguageCode.ES, LanguageCode.IT,
        LanguageCode.RU, LanguageCode.PT, LanguageCode.KO, LanguageCode.ZH, LanguageCode.JA,
    ];

    /// <summary>
    /// Each row needs eleven fields: the key and ten texts. Nothing checks this when the class
    /// loads; a row of another length is noticed only when its key is asked for through GetKey.
    /// Keys should be unique, since a later row with the same key is never reached. The contacts
    /// and location groups have a title and a text1 but no text2, so asking for
    /// permission_text2_contacts gives null. These keys are separate from the JSON tables, and
    /// Localization.Get does not search here.
    /// </summary>
    static readonly string[] s_localizedSystemStrings =
    [
        "permission_title_storage|Storage permission|Autorisation de stockage|Speicherberechtigung|Permiso de almacenamiento|Autorizzazione di archiviazione|Разрешение на доступ к хранилищу|Permissão de armazenamento|저장소 권한|存储权限|ストレージの許可",
        "permission_text1_storage|The storage permission is needed to finish installing the game. The game cannot start if it is denied.|L'autorisation de stockage est nécessaire pour terminer l'installation du jeu. Le jeu ne peut pas démarrer si elle est refusée.|Die Speicherberechtigung wird benötigt, um die Installation des Spiels abzuschließen. Ohne sie kann das Spiel nicht starten.|Se necesita el permiso de almacenamiento para terminar de instalar el juego. El juego no puede iniciarse si se deniega.|L'autorizzazione di archiviazione è necessaria per completare l'installazione del gioco. Il gioco non può avviarsi se viene negata.|Разрешение на доступ к хранилищу нужно, чтобы завершить установку игры. Если его не дать, игра не запустится.|A permissão de armazenamento é necessária para concluir a instalação do jogo. O jogo não pode iniciar se for negada.|게임 설치를 완료하려면 저장소 권한이 필요합니다. 권한을 거부하면 게임을 시작할 수 없습니다.|需要存储权限才能完成游戏安装。如果拒绝，游戏将无法启动。|ゲームのインストールを完了するにはストレージの許可が必要です。許可しない場合、ゲームを開始できません。",
        "permission_text2_storage|The storage permission is needed to finish installing the game. The game cannot start if it is denied. You can change the app's permissions in Settings > Apps > Permissions.|L'autorisation de stockage est nécessaire pour terminer l'installation du jeu. Le jeu ne peut pas démarrer si elle est refusée. Vous pouvez modifier les autorisations de l'application dans Paramètres > Applications > Autorisations.|Die Speicherberechtigung wird benötigt, um die Installation des Spiels abzuschließen. Ohne sie kann das Spiel nicht starten. Die Berechtigungen der App kannst du unter Einstellungen > Apps > Berechtigungen ändern.|Se necesita el permiso de almacenamiento para terminar de instalar el juego. El juego no puede iniciarse si se deniega. Puedes cambiar los permisos de la aplicación en Ajustes > Aplicaciones > Permisos.|L'autorizzazione di archiviazione è necessaria per completare l'installazione del gioco. Il gioco non può avviarsi se viene negata. Puoi modificare le autorizzazioni dell'app in Impostazioni > App > Autorizzazioni.|Разрешение на доступ к хранилищу нужно, чтобы завершить установку игры. Если его не дать, игра не запустится. Разрешения приложения можно изменить в разделе Настройки > Приложения > Разрешения.|A permissão de armazenamento é necessária para concluir a instalação do jogo. O jogo não pode iniciar se for negada. Pode alterar as permissões da aplicação em Definições > Aplicações > Permissões.|게임 설치를 완료하려면 저장소 권한이 필요합니다. 권한을 거부하면 게임을 시작할 수 없습니다. 설정 > 앱 > 권한에서 앱 권한을 변경할 수 있습니다.|需要存储权限才能完成游戏安装。如果拒绝，游戏将无法启动。您可以在“设置 > 应用 > 权限”中更改应用权限。|ゲームのインストールを完了するにはストレージの許可が必要です。許可しない場合、ゲームを開始できません。アプリの許可は「設定 > アプリ > 許可」で変更できます。",
        "permission_title_calls|Call permission|Autorisation d'appel|Anrufberechtigung|Permiso de llamadas|Autorizzazione per le chiamate|Разрешение на звонки|Permissão de chamadas|전화 권한|通话权限|電話の許可",
        "permission_text1_calls|Phone permissions are required for security reasons. Certain game features will not work properly if this permission is denied.|Les autorisations du téléphone sont requises pour des raisons de sécurité. Certaines fonctionnalités du jeu ne fonctionneront pas correctement si cette autorisation est refusée.|Telefonberechtigungen sind aus Sicherheitsgründen erforderlich. Einige Spielfunktionen arbeiten nicht richtig, wenn diese Berechtigung verweigert wird.|Los permisos del teléfono son necesarios por motivos de seguridad. Algunas funciones del juego no funcionarán correctamente si se deniega este permiso.|Le autorizzazioni del telefono sono necessarie per motivi di sicurezza. Alcune funzioni del gioco non funzioneranno correttamente se questa autorizzazione viene negata.|Разрешения телефона нужны по соображениям безопасности. Если не дать это разрешение, некоторые функции игры будут работать неправильно.|As permissões do telefone são necessárias por motivos de segurança. Algumas funcionalidades do jogo não funcionarão corretamente se esta permissão for negada.|보안상의 이유로 전화 권한이 필요합니다. 이 권한을 거부하면 일부 게임 기능이 제대로 작동하지 않습니다.|出于安全原因，需要电话权限。如果拒绝此权限，某些游戏功能将无法正常运行。|セキュリティ上の理由により、電話の許可が必要です。この許可を拒否すると、ゲームの一部の機能が正しく動作しません。",
        "permission_text2_calls|Phone permissions are required for security reasons. Certain game features will not work properly if this permission is denied. You can change the app's permissions in Settings > Apps > Permissions.|Les autorisations du téléphone sont requises pour des raisons de sécurité. Certaines fonctionnalités du jeu ne fonctionneront pas correctement si cette autorisation est refusée. Vous pouvez modifier les autorisations de l'application dans Paramètres > Applications > Autorisations.|Telefonberechtigungen sind aus Sicherheitsgründen erforderlich. Einige Spielfunktionen arbeiten nicht richtig, wenn diese Berechtigung verweigert wird. Die Berechtigungen der App kannst du unter Einstellungen > Apps > Berechtigungen ändern.|Los permisos del teléfono son necesarios por motivos de seguridad. Algunas funciones del juego no funcionarán correctamente si se deniega este permiso. Puedes cambiar los permisos de la aplicación en Ajustes > Aplicaciones > Permisos.|Le autorizzazioni del telefono sono necessarie per motivi di sicurezza. Alcune funzioni del gioco non funzioneranno correttamente se questa autorizzazione viene negata. Puoi modificare le autorizzazioni dell'app in Impostazioni > App > Autorizzazioni.|Разрешения телефона нужны по соображениям безопасности. Если не дать это разрешение, некоторые функции игры будут работать неправильно. Разрешения приложения можно изменить в разделе Настройки > Приложения > Разрешения.|As permissões do telefone são necessárias por motivos de segurança. Algumas funcionalidades do jogo não funcionarão corretamente se esta permissão for negada. Pode alterar as permissões da aplicação em Definições > Aplicações > Permissões.|보안상의 이유로 전화 권한이 필요합니다. 이 권한을 거부하면 일부 게임 기능이 제대로 작동하지 않습니다. 설정 > 앱 > 권한에서 앱 권한을 변경할 수 있습니다.|出于安全原因，需要电话权限。如果拒绝此权限，某些游戏功能将无法正常运行。您可以在“设置 > 应用 > 权限”中更改应用权限。|セキュリティ上の理由により、電話の許可が必要です。この許可を拒否すると、ゲームの一部の機能が正しく動作しません。アプリの許可は「設定 > アプリ > 許可」で変更できます。",
        "permission_title_contacts|Contacts permission|Autorisation des contacts|Kontaktberechtigung|Permiso de contactos|Autorizzazione per i contatti|Разрешение на доступ к контактам|Permissão de contactos|연락처 권한|通讯录权限|連絡先の許可",
        "permission_text1_contacts|It is preferable to enable the Contacts permission to fully experience the game with Play Games.|Il est préférable d'activer l'autorisation des contacts pour profiter pleinement du jeu avec Play Jeux.|Aktiviere am besten die Kontaktberechtigung, um das Spiel mit Play Spiele voll zu erleben.|Es preferible activar el permiso de contactos para disfrutar plenamente del juego con Play Juegos.|È preferibile attivare l'autorizzazione per i contatti per vivere appieno il gioco con Play Giochi.|Рекомендуется включить разрешение на доступ к контактам, чтобы полностью использовать возможности игры с Play Игры.|É preferível ativar a permissão de contactos para aproveitar o jogo ao máximo com o Play Jogos.|Play 게임즈에서 게임을 온전히 즐기려면 연락처 권한을 사용 설정하는 것이 좋습니다.|建议启用通讯录权限，以便通过 Play 游戏充分体验游戏。|Play ゲームでゲームを存分に楽しむには、連絡先の許可を有効にすることをおすすめします。",
        "permission_title_location|Location permission|Autorisation de localisation|Standortberechtigung|Permiso de ubicación|Autorizzazione per la posizione|Разрешение на доступ к местоположению|Permissão de localização|위치 권한|位置权限|位置情報の許可",
        "permission_text1_location|It is preferable to enable the Location permission to increase the chances of finding rewarded video ads.|Il est préférable d'activer l'autorisation de localisation pour augmenter les chances de trouver des vidéos récompensées.|Aktiviere am besten die Standortberechtigung, um die Chance auf Videos mit Belohnung zu erhöhen.|Es preferible activar el permiso de ubicación para aumentar las posibilidades de encontrar vídeos con recompensa.|È preferibile attivare l'autorizzazione per la posizione per aumentare le probabilità di trovare video con ricompensa.|Рекомендуется включить разрешение на доступ к местоположению, чтобы чаще находить видео с наградой.|É preferível ativar a permissão de localização para aumentar as hipóteses de encontrar vídeos com recompensa.|보상형 동영상 광고를 찾을 가능성을 높이려면 위치 권한을 사용 설정하는 것이 좋습니다.|建议启用位置权限，以增加找到奖励视频广告的机会。|リワード動画広告が見つかる可能性を高めるため、位置情報の許可を有効にすることをおすすめします。",
        "permission_button_closegame|CLOSE GAME|FERMER LE JEU|SPIEL BEENDEN|CERRAR JUEGO|CHIUDI GIOCO|ЗАКРЫТЬ ИГРУ|FECHAR JOGO|게임 종료|关闭游戏|ゲームを終了",
        "permission_button_retry|RETRY|RÉESSAYER|ERNEUT VERSUCHEN|REINTENTAR|RIPROVA|ПОВТОРИТЬ|TENTAR NOVAMENTE|다시 시도|重试|再試行",
        "permission_button_settings|SETTINGS|PARAMÈTRES|EINSTELLUNGEN|AJUSTES|IMPOSTAZIONI|НАСТРОЙКИ|DEFINIÇÕES|설정|设置|設定",
        "permission_button_imsure|I’M SURE|J’EN SUIS SÛR|ICH BIN SICHER|ESTOY SEGURO|SONO SICURO|Я УВЕРЕН|TENHO A CERTEZA|확실합니다|我确定|確認しました",
    ];

    /// <summary>The key's text in the current language, English for any other language; null for an unknown key.</summary>
    public static string? GetKey(string aKey)
    {
        // The language's position is shifted by one to step over the key. For
        // permission_button_retry in German the index is 2, so field 3, "ERNEUT VERSUCHEN", is
        // returned; in Japanese, index 9 gives field 10, the last. An index of -1 must be caught
        // before the shift, or it would pick field 0 and show the key itself. When the field count
        // is wrong, positions can't be relied on, so the index is ignored and field 1 is used, or
        // null if the row holds only a key.
        int index = GetCurrentLanguageIndex();
        var row = GetKeyRow(aKey);
        if (row == null) return null;
        if (row.Length == LANGUAGE_ORDER.Length + 1) return row[index < 0 ? 1 : index + 1];
        Debug.LogError("Language count and row count does not match! Defaulting to english ...");
        return row.Length > 1 ? row[1] : null;
    }

    /// <summary>The position of the current language in <see cref="LANGUAGE_ORDER"/>, or -1.</summary>
    public static int GetCurrentLanguageIndex() => Array.IndexOf(LANGUAGE_ORDER, Localization.CurrentLanguage);

    /// <summary>The fields of the first row whose key equals <paramref name="aKey"/> exactly, or null.</summary>
    public static string[]? GetKeyRow(string aKey)
    {
        // A linear scan that splits rows afresh on each call until one matches. The cost is small
        // for a table this short, but a caller that needs a text repeatedly should keep the
        // result. The returned array is newly made, so changing it does not alter the table.
        foreach (var row in s_localizedSystemStrings)
        {
            // Split keeps empty fields, so an empty text still holds its place and later languages
            // do not shift: "k||x" gives three fields. It also returns at least one field, which
            // makes reading field 0 valid even for an empty row. Fields are not trimmed, so a
            // space beside a separator would become part of the key or text. Comparing the whole
            // first field keeps permission_text1 from matching permission_text1_storage.
            var fields = row.Split(SEPARATOR);
            if (fields[0] == aKey) return fields;
        }
        // Reached for an unknown key, one that differs only in case, or a null key, as no field is
        // ever null. Nothing is logged here and GetKey passes the null on, unlike
        // Localization.Get, which returns a visible "MISSING LANG:" text, so callers must handle
        // null themselves.
        return null;
    }

    /// <summary>The rows as written, for checks that every row has all its languages.</summary>
    internal static IReadOnlyList<string> Rows => s_localizedSystemStrings;
}
